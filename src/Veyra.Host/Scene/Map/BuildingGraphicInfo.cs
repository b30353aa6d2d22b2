using System.Globalization;
using Veyra.Engine.Animation;

namespace Veyra.Host.Scene;

/// <summary>What Lua decided about one building (template, level, place, switches), applied again whenever its object is loaded.</summary>
public sealed class BuildingGraphicInfo
{
    private readonly Dictionary<int, bool> mExtraObjListActive = [];
    private int mLevel;
    private string? mBuildingRes;
    private BuildingBase? mBuilding;
    private SceneObject? m_Object;
    private Vector3 mPos;
    private Animator? mAnimtor;
    private bool mLevelResActive = true;
    private SpriteRendererTwinkleEffect? m_Twinkle;
    private bool m_TwinkleEnable;

    // Counts loads, so that an object of an earlier template, or one arriving after the level was unloaded, is destroyed.
    private int m_Load;

    public int id { get; set; }

    /// <summary>The building's object, once loaded.</summary>
    public SceneObject? building => m_Object.OrNull();

    public bool twinkleEnable => m_TwinkleEnable;

    /// <summary>A new level shows its object alone.</summary>
    public int level
    {
        get => mLevel;
        set
        {
            if (value == mLevel)
                return;
            mLevel = value;
            mBuilding.OrNull()?.SetLevel(value);
        }
    }

    /// <summary>A new template is loaded and resets the switches: level objects shown, no extra flags, no flashing.</summary>
    public string? res
    {
        get => mBuildingRes;
        set
        {
            if (value == mBuildingRes)
                return;
            mBuildingRes = value;
            mLevelResActive = true;
            mExtraObjListActive.Clear();
            m_TwinkleEnable = false;
            Load();
        }
    }

    public Vector3 pos
    {
        get => mPos;
        set
        {
            mPos = value;
            if (mBuilding.Exists())
                mBuilding.Transform.LocalPosition = value;
        }
    }

    public void Load()
    {
        Clear();
        var load = ++m_Load;
        SceneResManager.instance.LoadTemplate(ESceneResType.Building, mBuildingRes, (path, copy) => OnLoadComplete(path, copy, load));
    }

    /// <summary>Destroys the building's object; a load still on its way is destroyed when it arrives.</summary>
    public void Clear()
    {
        m_Load++;
        m_Object.OrNull()?.Destroy();
        (m_Object, mBuilding, mAnimtor, m_Twinkle) = (null, null, null, null);
    }

    public void SetLevelResActive(bool active)
    {
        mLevelResActive = active;
        if (mBuilding.OrNull() is not { } building)
            return;
        if (active)
            building.SetLevel(mLevel);
        else
            building.SetLevelResUnActive();
    }

    /// <summary>Remembered, so that an object that arrives later shows it too.</summary>
    public void SetExtraObjActive(int index, bool active)
    {
        mExtraObjListActive[index] = active;
        mBuilding.OrNull()?.SetExtraObjActive(index, active);
    }

    /// <summary>Switches the building's flashing, and remembers it for an object that arrives later.</summary>
    public void SetTwinkleEnable(bool enable)
    {
        m_TwinkleEnable = enable;
        if (m_Twinkle.OrNull() is { } twinkle)
            twinkle.Enabled = enable;
    }

    public void PlayAnim(string animName)
    {
        if (mAnimtor.OrNull() is { Controller: not null } animator)
            animator.Play(animName, 0);
    }

    private void OnLoadComplete(string path, SceneObject? copy, int load)
    {
        if (copy is null)
            return;
        if (load != m_Load)
        {
            SceneResManager.Discard(copy);
            return;
        }
        m_Object = copy;
        copy.Name = "building_" + id.ToString(CultureInfo.InvariantCulture);
        copy.IsActive = true;
        mBuilding = copy.GetComponent<BuildingBase>();
        mAnimtor = copy.GetComponent<Animator>();
        m_Twinkle = copy.GetComponent<SpriteRendererTwinkleEffect>();
        if (mBuilding is not null)
        {
            copy.Transform.LocalPosition = mPos;
            SetLevelResActive(mLevelResActive);
            foreach (var (index, active) in mExtraObjListActive)
                mBuilding.SetExtraObjActive(index, active);
        }
        SetTwinkleEnable(m_TwinkleEnable);
    }
}
