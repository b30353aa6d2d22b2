using Veyra.Engine.Skeletons;

namespace Veyra.Host.Scene;

/// <summary>What a UI model's animation state machine offers its item.</summary>
public interface AniFsmInterface
{
    void OnUpdate();

    void SetState(int stateId);

    void Clear();
}

/// <summary>
/// Drives a model's armature through the states of an animation-state sheet record: each state plays an animation for a
/// time or a number of times, fading in, starts its sounds, and then hands over to the state it names.
/// </summary>
public sealed class AniFSMManager : AniFsmInterface
{
    private Armature? m_Armature;
    private CfgAniFSMSheet? m_AniFsmSheet;
    private CfgAniState? m_CurState;

    // Scaled seconds at which a timed state ends; -1 while the state ends with its playback.
    private float m_CurEndTime;

    /// <summary>The state playing; null while the machine idles.</summary>
    public CfgAniState? currentState => m_CurState;

    /// <summary>A machine for the sheet record of that id; null when there is none.</summary>
    public static AniFSMManager? Init(int id, Armature? armature)
    {
        if (SheetCfgManager.GetInstance().GetSheetConfigByID<CfgAniFSMSheet>(id) is not { } record)
            return null;
        var machine = new AniFSMManager();
        machine.Init(record, armature);
        return machine;
    }

    /// <summary>Enters the record's start animation, or its first state's when none is named.</summary>
    public void Init(CfgAniFSMSheet? record, Armature? armature)
    {
        if (record is not { state_list.Count: > 0 })
            return;
        var start = string.IsNullOrEmpty(record.start_ani) ? record.state_list[0]?.ani_name : record.start_ani;
        if (string.IsNullOrEmpty(start))
            return;
        (m_Armature, m_AniFsmSheet) = (armature, record);
        PlayAni(start);
    }

    public void OnUpdate()
    {
        if (m_AniFsmSheet is not null && m_CurState is { } state && IsOver())
            PlayAni(state.next_state);
    }

    /// <summary>Switches to the sheet of that id; an id without a record changes nothing.</summary>
    public void SetState(int id)
    {
        if (SheetCfgManager.GetInstance().GetSheetConfigByID<CfgAniFSMSheet>(id) is { } record)
            Init(record, m_Armature);
    }

    /// <summary>Forgets the armature: every later call idles.</summary>
    public void Clear() => m_Armature = null;

    public void PlayAni(string? name)
    {
        if (m_Armature.OrNull() is not { } armature)
            return;
        m_CurState = GetStateByAni(name);
        if (m_CurState is not { } state)
            return;
        m_CurEndTime = state.loop_count <= 0 ? Time.Now + state.duration : -1;
        armature.Animation.FadeIn(state.ani_name, state.crossfade / 1000f, state.loop_count);
        PlayAudio();
    }

    public bool IsOver()
    {
        if (m_Armature.OrNull() is not { } armature || m_CurState is null)
            return false;
        return m_CurEndTime > 0 ? Time.Now > m_CurEndTime : !armature.Animation.IsPlaying;
    }

    public CfgAniState? GetStateByAni(string? name) =>
        string.IsNullOrEmpty(name) || m_AniFsmSheet is null ? null : m_AniFsmSheet.state_list.Find(state => state?.ani_name == name);

    public void PlayAudio()
    {
        foreach (var id in m_CurState?.audio_list ?? [])
            SoundManager.instance.PlaySound(id, null);
    }
}
