namespace Veyra.Host.Scene;

/// <summary>Launches the level's bullets, drives them by logic and rendered frame, and keeps finished records for reuse.</summary>
/// <remarks>The lists are walked from the end, so that bullets may start and end while they are walked.</remarks>
public sealed class BulletManager : BaseSingle<BulletManager>
{
    public enum EBulletMoveType
    {
        Nomal = 0,
        Parabola = 1,
    }

    private readonly List<BulletInstance> mInstanceCache = [];
    private readonly List<BulletInstance> mInstanceList = [];

    public IReadOnlyList<BulletInstance> bullets => mInstanceList;

    public BulletInstance CreateInstance(string? template, Vector2 born_pos, int role_id, Action? callback, int startFrame, int moveFrame, int moveType)
    {
        BulletInstance? bullet = null;
        if (mInstanceCache.Count > 0)
        {
            bullet = mInstanceCache[^1];
            mInstanceCache.RemoveAt(mInstanceCache.Count - 1);
        }
        bullet ??= new BulletInstance();
        bullet.Create(template, born_pos, role_id, callback, startFrame, moveFrame, (EBulletMoveType)moveType);
        if (bullet.isActive && !mInstanceList.Contains(bullet))
            mInstanceList.Add(bullet);
        return bullet;
    }

    public void RemoveInstance(BulletInstance bullet)
    {
        mInstanceList.Remove(bullet);
        if (!mInstanceCache.Contains(bullet))
            mInstanceCache.Add(bullet);
    }

    public override void DoUpdate(float deltaTime)
    {
        for (var i = mInstanceList.Count - 1; i >= 0; i--)
        {
            if (i < mInstanceList.Count)
                mInstanceList[i].OnUpdate(deltaTime);
        }
    }

    public void OnFrameUpdate(int frame, float deltaTime)
    {
        for (var i = mInstanceList.Count - 1; i >= 0; i--)
        {
            if (i < mInstanceList.Count)
                mInstanceList[i].OnFrameUpdate(frame, deltaTime);
        }
    }

    /// <summary>Level unload: every flight ends without calling back, and the records are dropped.</summary>
    public override void Clear()
    {
        for (var i = mInstanceList.Count - 1; i >= 0; i--)
        {
            if (i < mInstanceList.Count)
                mInstanceList[i].Clear();
        }
        mInstanceList.Clear();
        mInstanceCache.Clear();
    }
}
