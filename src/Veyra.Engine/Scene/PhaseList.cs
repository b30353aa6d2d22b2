using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Veyra.Engine.Scene;

/// <summary>The per-frame callbacks of a component, named as its methods are.</summary>
internal enum Phase
{
    FixedUpdate,
    Update,
    Animate,
    LateUpdate,
}

/// <summary>For each phase, a component's index in its list plus one; 0 while it is not listed.</summary>
[InlineArray(4)]
internal struct PhaseSlots
{
    private int m_First;
}

/// <summary>The live components that override one phase's method, in the order in which they joined.</summary>
internal sealed class PhaseList(Phase phase)
{
    private static readonly ConcurrentDictionary<Type, Phase[]> s_PhasesByType = new();

    private readonly List<Component?> m_Members = [];
    private bool m_HasGaps;

    private readonly Action<Component> m_Callback = phase switch
    {
        Phase.FixedUpdate => static component => component.FixedUpdate(),
        Phase.Update => static component => component.Update(),
        Phase.Animate => static component => component.Animate(),
        _ => static component => component.LateUpdate(),
    };

    public static Phase[] PhasesOf(Type type) => s_PhasesByType.GetOrAdd(type, static type =>
        [.. Enum.GetValues<Phase>().Where(phase =>
            type.GetMethod(phase.ToString(), BindingFlags.Instance | BindingFlags.NonPublic, [])?.DeclaringType != typeof(Component))]);

    public void Add(Component component)
    {
        m_Members.Add(component);
        component.Slots[(int)phase] = m_Members.Count;
    }

    public void Remove(Component component)
    {
        ref var slot = ref component.Slots[(int)phase];
        if (slot == 0)
            return;
        m_Members[slot - 1] = null;
        m_HasGaps = true;
        slot = 0;
    }

    /// <summary>Calls the members. One that joins meanwhile waits for the next run.</summary>
    public void Run()
    {
        if (m_HasGaps)
            CloseGaps();
        for (int i = 0, count = m_Members.Count; i < count; i++)
        {
            if (m_Members[i] is { } member)
                Guard.Run(member, m_Callback);
        }
    }

    private void CloseGaps()
    {
        m_Members.RemoveAll(static member => member is null);
        for (var i = 0; i < m_Members.Count; i++)
            m_Members[i]!.Slots[(int)phase] = i + 1;
        m_HasGaps = false;
    }
}
