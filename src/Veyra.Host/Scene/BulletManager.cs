namespace Veyra.Host.Scene;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class BulletManager : BaseSingle<BulletManager>
{
    /// <summary>A logic frame began: glide to its positions over <paramref name="delta"/> seconds.</summary>
    public void OnFrameUpdate(int frame, float delta) { }
}
