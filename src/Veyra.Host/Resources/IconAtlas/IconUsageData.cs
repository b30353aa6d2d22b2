namespace Veyra.Host.Resources;

public sealed partial class RenderTextureAtlas
{
    /// <summary>One slot of an atlas: its place, the icon that it shows, and how many widgets show it.</summary>
    public sealed class IconUsageData
    {
        private const int MaxSpare = 20;

        private static int s_LoadKeyCount = 1;
        private static Stack<IconUsageData> s_CacheInstances = new();

        public string m_Path = "";

        /// <summary>Tells an image for this issue of the slot from one that was asked for before it changed hands.</summary>
        public int m_LoadKey;

        public int m_X, m_Y;
        public Rect m_UV;

        /// <summary>-1 while fresh.</summary>
        public int m_RefCount = -1;

        /// <summary>The slot holds its final image.</summary>
        public bool isImageSet;

        public static IconUsageData create(string path, int x, int y, Rect uv)
        {
            var record = s_CacheInstances.TryPop(out var spare) ? spare : new IconUsageData();
            (record.m_Path, record.isImageSet, record.m_LoadKey, record.m_X, record.m_Y, record.m_RefCount, record.m_UV) =
                (path, false, s_LoadKeyCount++, x, y, -1, uv);
            return record;
        }

        public static void cache(IconUsageData record)
        {
            if (s_CacheInstances.Count <= MaxSpare)
                s_CacheInstances.Push(record);
        }

        public IconUsageData Retain()
        {
            m_RefCount = m_RefCount < 0 ? 1 : m_RefCount + 1;
            return this;
        }

        /// <returns>True when no reference is left.</returns>
        public bool Release() => m_RefCount <= 0 || --m_RefCount == 0;
    }
}
