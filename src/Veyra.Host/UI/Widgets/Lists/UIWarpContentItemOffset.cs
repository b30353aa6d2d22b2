namespace Veyra.Host.UI.Widgets;

/// <summary>Bends the items of a vertical list onto an arc: a child of each item is pushed sideways by its distance from a centre line.</summary>
/// <remarks>Distances are canvas units; the push is that of a circle of radius <see cref="mRange"/>.</remarks>
public sealed class UIWarpContentItemOffset : Component
{
    [Authored] public RectTransform? mStandardTran;
    [Authored] public float mCenterOffsetY;
    [Authored] public float mRange = 500;
    [Authored] public RectTransform? mRootTran;
    [Authored] public RectTransform? mTran;

    private float mLastHeight = float.MinValue;
    private float mLastSelfHeight = float.MinValue;

    protected override void OnStart() => mTran ??= Transform as RectTransform;

    protected override void OnDisable() => (mLastHeight, mLastSelfHeight) = (float.MinValue, float.MinValue);

    protected override void Update()
    {
        if (!mStandardTran.Exists() || !mTran.Exists())
            return;
        var (height, selfHeight) = (mStandardTran.AnchoredPosition.Y, mTran.AnchoredPosition.Y);
        if (MathF.Abs(height - mLastHeight) < 0.1f && MathF.Abs(selfHeight - mLastSelfHeight) < 0.1f)
            return;
        (mLastHeight, mLastSelfHeight) = (height, selfHeight);
        if (!mRootTran.Exists())
            return;
        var distance = Math.Min(mRange, MathF.Abs(height + selfHeight - mCenterOffsetY));
        var at = mRootTran.AnchoredPosition;
        at.X = -(mRange - MathF.Sqrt(mRange * mRange - distance * distance));
        mRootTran.AnchoredPosition = at;
    }
}
