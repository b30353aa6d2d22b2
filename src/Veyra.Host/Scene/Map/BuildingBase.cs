namespace Veyra.Host.Scene;

/// <summary>On a building template: the object of each level (level 1 first), of which one is shown, and extra objects by index.</summary>
public sealed class BuildingBase : Component
{
    [Authored] public List<SceneObject?> mAllLevels { get; set; } = [];

    [Authored] public List<SceneObject?> mExtraObjList { get; set; } = [];

    /// <summary>Shows the object of <paramref name="level"/> alone; a level outside 1 to the number of levels changes nothing.</summary>
    public void SetLevel(int level)
    {
        if (level < 1 || level > mAllLevels.Count)
            return;
        for (var i = 0; i < mAllLevels.Count; i++)
        {
            if (mAllLevels[i].OrNull() is { } shown)
                shown.IsActive = i == level - 1;
        }
    }

    public void SetLevelResUnActive()
    {
        foreach (var level in mAllLevels)
        {
            if (level.OrNull() is { } hidden)
                hidden.IsActive = false;
        }
    }

    public void SetExtraObjActive(int index, bool active)
    {
        if (index >= 0 && index < mExtraObjList.Count && mExtraObjList[index].OrNull() is { } extra)
            extra.IsActive = active;
    }
}
