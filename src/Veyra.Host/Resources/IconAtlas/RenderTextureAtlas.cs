using Veyra.Engine.Rendering;

namespace Veyra.Host.Resources;

/// <summary>One render texture cut into equal slots, into which icon images are drawn once and shown by any number of widgets.</summary>
/// <remarks>
/// Slots fill the texture row by row from UV (0, 0). A released slot keeps its image until it is needed, so that an icon
/// asked for again is not drawn again. Images come from a loader and are drawn on the GPU by a blit that replaces pixels.
/// </remarks>
public sealed partial class RenderTextureAtlas : IDisposable
{
    public const string BlitShaderName = "RenderTexture/IconRender";
    public const string DrawRectProperty = "_DrawRect";

    public static string s_DefMatShaderName = "UI/Unlit/Transparent";

    private static Texture? s_ClearedTexture;

    private readonly int m_Width, m_Height, m_Padding, m_IconWidth, m_IconHeight;
    private readonly float m_UVXDiv, m_UVYDiv, m_UVWidth, m_UVHeight;
    private readonly CustomLoaderDelegate? m_CustomLoaderDelegate;
    private readonly Dictionary<string, IconUsageData?> m_UnusedDatas = new(StringComparer.Ordinal);
    private readonly List<string> m_UnusedOrder = [];
    private readonly Dictionary<string, IconUsageData?> m_UsingDatas = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> m_Materials = new(StringComparer.Ordinal);
    private readonly Stack<IconUsageData> m_ClearedDatas = new();
    private readonly Material m_BlitMat;
    private RenderTexture m_RenderTexture;
    private Material? m_DefMaterial;
    private int m_X, m_Y;
    private bool m_AtlasFull;

    public delegate void CustomLoaderCallback(Texture? t, bool isFinal);

    public delegate void CustomLoaderDelegate(string path, CustomLoaderCallback callback);

    public RenderTextureAtlas(int atlasWidth, int atlasHeight, PixelFormat format, int iconWidth, int iconHeight, int padding, CustomLoaderDelegate? loader)
    {
        (m_Width, m_Height, m_IconWidth, m_IconHeight, m_Padding) = (atlasWidth, atlasHeight, iconWidth, iconHeight, padding);
        m_CustomLoaderDelegate = loader;
        m_UVXDiv = 1f / atlasWidth;
        m_UVYDiv = 1f / atlasHeight;
        m_UVWidth = m_UVXDiv * iconWidth;
        m_UVHeight = m_UVYDiv * iconHeight;
        m_BlitMat = new Material(Shader.Find(BlitShaderName)!) { Name = BlitShaderName };
        m_RenderTexture = CreateTarget();
        (m_X, m_Y) = (padding, padding);
        AtlasChecker.Register(this);
    }

    public RenderTexture RenderTexture => m_RenderTexture;

    /// <summary>Slots in use, and released slots that still hold their image.</summary>
    public (int Using, int Unused) slotCounts => (m_UsingDatas.Count, m_UnusedDatas.Count);

    public bool isFull => m_AtlasFull;

    private static Texture ClearedTexture => s_ClearedTexture.OrNull() ?? (s_ClearedTexture = new Texture(2, 2) { Name = "ClearedTexture" });

    /// <summary>Takes a slot for an icon, or one more reference on its slot, and starts drawing its image there when needed.</summary>
    /// <param name="matKey">A material of <see cref="AddMaterialKey"/>; empty for the default one.</param>
    /// <returns>False, with no material and an empty rectangle, for an empty path or a full atlas whose every slot is in use.</returns>
    public bool GetIconRes(string? iconPath, string? matKey, out Material? material, out Rect uvRect)
    {
        (material, uvRect) = (null, default);
        if (string.IsNullOrEmpty(iconPath))
            return false;

        var needsImage = true;
        if (m_UsingDatas.GetValueOrDefault(iconPath) is { } inUse)
        {
            inUse.Retain();
            uvRect = inUse.m_UV;
            needsImage = false;
        }
        else if (TakeUnused(iconPath) is { } revived)
        {
            var record = Issue(iconPath, revived);
            record.isImageSet = revived.isImageSet;
            IconUsageData.cache(revived);
            uvRect = record.m_UV;
            needsImage = !record.isImageSet;
        }
        else if (m_ClearedDatas.TryPop(out var cleared))
        {
            uvRect = Issue(iconPath, cleared).m_UV;
            IconUsageData.cache(cleared);
        }
        else if (m_AtlasFull)
        {
            if (m_UnusedOrder.Count == 0)
                return false;
            var oldest = TakeUnused(m_UnusedOrder[0])!;
            uvRect = Issue(iconPath, oldest).m_UV;
            IconUsageData.cache(oldest);
        }
        else
        {
            uvRect = Allocate(iconPath).m_UV;
        }

        if (needsImage)
        {
            var record = m_UsingDatas[iconPath]!;
            DrawInto(ClearedTexture, record.m_UV);
            LoadIconImage(iconPath, record.m_LoadKey);
        }
        material = !string.IsNullOrEmpty(matKey) && m_Materials.TryGetValue(matKey, out var keyed) ? keyed : GetDefaultMaterial();
        return true;
    }

    /// <summary>Drops one reference of an icon's slot; at none the slot is free, its image kept for a later request.</summary>
    public bool ReleaseIcon(string? iconPath)
    {
        if (string.IsNullOrEmpty(iconPath) || !m_UsingDatas.TryGetValue(iconPath, out var record))
            return false;
        if (record is null)
        {
            m_UsingDatas.Remove(iconPath);
            return false;
        }
        if (record.Release())
        {
            m_UsingDatas.Remove(iconPath);
            m_UnusedDatas[iconPath] = record;
            m_UnusedOrder.Add(iconPath);
        }
        return true;
    }

    public bool AddMaterialKey(string? key, Shader shader)
    {
        if (string.IsNullOrEmpty(key) || m_Materials.ContainsKey(key))
            return false;
        m_Materials[key] = new Material(shader) { Name = key, MainTexture = m_RenderTexture };
        return true;
    }

    public Material GetDefaultMaterial() => m_DefMaterial.OrNull() ?? (m_DefMaterial = new Material(Shader.Find(s_DefMatShaderName) ?? Shader.All[0])
    {
        Name = "RenderTextureAtlas",
        MainTexture = m_RenderTexture,
    });

    public void OnUpdate() => CheckRenderTexture();

    public void Dispose()
    {
        m_RenderTexture.DestroyNow();
        m_BlitMat.DestroyNow();
        m_DefMaterial?.DestroyNow();
        foreach (var material in m_Materials.Values)
            material.DestroyNow();
        m_Materials.Clear();
        m_UnusedDatas.Clear();
        m_UnusedOrder.Clear();
        m_UsingDatas.Clear();
        m_ClearedDatas.Clear();
        AtlasChecker.UnRegister(this);
    }

    /// <summary>Draws a whole texture into a rectangle of the atlas, replacing what was there.</summary>
    private void DrawInto(Texture source, Rect uv)
    {
        m_BlitMat.SetVector(DrawRectProperty, new Vector4(uv.X, uv.Y, uv.Right, uv.Top));
        m_RenderTexture.Blit(source, m_BlitMat);
    }

    private RenderTexture CreateTarget()
    {
        var target = new RenderTexture(m_Width, m_Height) { Name = "RenderTextureAtlas" };
        m_BlitMat.SetVector(DrawRectProperty, new Vector4(0, 0, 1, 1));
        target.Blit(ClearedTexture, m_BlitMat);
        return target;
    }

    /// <summary>A new record of the path in the place of another, in use and counted once.</summary>
    private IconUsageData Issue(string path, IconUsageData place)
    {
        var record = IconUsageData.create(path, place.m_X, place.m_Y, place.m_UV).Retain();
        m_UsingDatas[path] = record;
        return record;
    }

    private IconUsageData? TakeUnused(string path)
    {
        if (!m_UnusedDatas.Remove(path, out var record))
            return null;
        m_UnusedOrder.Remove(path);
        return record;
    }

    private IconUsageData Allocate(string path)
    {
        var uv = new Rect(m_UVXDiv * m_X, m_UVYDiv * m_Y, m_UVWidth, m_UVHeight);
        var record = IconUsageData.create(path, m_X, m_Y, uv).Retain();
        m_UsingDatas[path] = record;
        m_X += m_IconWidth + m_Padding;
        if (m_X + m_IconWidth + m_Padding > m_Width)
        {
            m_X = m_Padding;
            m_Y += m_IconHeight + m_Padding;
            if (m_Y + m_IconHeight + m_Padding > m_Height)
                m_AtlasFull = true;
        }
        return record;
    }

    private void LoadIconImage(string path, int loadKey) =>
        m_CustomLoaderDelegate?.Invoke(path, (texture, isFinal) => BlitTexture(path, loadKey, isFinal, texture));

    /// <summary>Draws an arrived image, unless its slot has changed hands or already holds its final image.</summary>
    private void BlitTexture(string path, int loadKey, bool isFinal, Texture? texture)
    {
        if (texture is null || !m_RenderTexture.Exists())
            return;
        var record = m_UsingDatas.GetValueOrDefault(path) ?? m_UnusedDatas.GetValueOrDefault(path);
        if (record is null || record.m_LoadKey != loadKey || record.isImageSet)
            return;
        DrawInto(texture, record.m_UV);
        if (isFinal)
            record.isImageSet = true;
    }

    /// <summary>Makes the texture again when it was lost, and draws anew every icon in use; released ones lose their image.</summary>
    private void CheckRenderTexture()
    {
        if (m_RenderTexture.Exists())
            return;
        m_RenderTexture = CreateTarget();
        if (m_DefMaterial.Exists())
            m_DefMaterial.MainTexture = m_RenderTexture;
        foreach (var material in m_Materials.Values)
            material.MainTexture = m_RenderTexture;
        foreach (var (path, record) in m_UsingDatas)
        {
            if (record is null)
                continue;
            record.isImageSet = false;
            LoadIconImage(path, record.m_LoadKey);
        }
        foreach (var path in m_UnusedOrder)
            m_ClearedDatas.Push(m_UnusedDatas[path]!);
        m_UnusedDatas.Clear();
        m_UnusedOrder.Clear();
    }
}
