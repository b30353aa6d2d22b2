using Veyra.Engine.Particles;

namespace Veyra.Host.UI.Panels;

// Particle effects inside panels: UI effect controllers by handle, and particle systems of a template.
public sealed partial class PanelManager
{
    /// <summary>Plays the particle system of an object element with those below it.</summary>
    public static void PlayParticleSystem(int pid, int compid) =>
        Panel(pid)?.GetObjectById(compid).OrNull()?.GetComponent<ParticleSystem>()?.Play(withChildren: true);

    /// <summary>Plays the named effect; an empty name plays the controller's own effect afresh.</summary>
    public static void PlayUIParticle(int pid, int compid, string? name) => PlayUIParticle(Panel(pid), compid, name);

    public static void PlayUIParticle(int pid, int subpid, int compid, string? name) => PlayUIParticle(Item(pid, subpid), compid, name);

    /// <summary>Lets the effect go to the pool; the controller keeps its name.</summary>
    public static void RemoveUIParticle(int pid, int compid) => Controller(Panel(pid), compid)?.Stop();

    public static void RemoveUIParticle(int pid, int subpid, int compid) => Controller(Item(pid, subpid), compid)?.Stop();

    /// <summary>Lets the effect go and forgets its name.</summary>
    public static void ClearUIParticle(int pid, int compid) => Controller(Panel(pid), compid)?.Clear();

    public static void ClearUIParticle(int pid, int subpid, int compid) => Controller(Item(pid, subpid), compid)?.Clear();

    /// <summary>Loads the controller's effect without playing it.</summary>
    public static void PreloadUIParticle(int pid, int compid) => Controller(Panel(pid), compid)?.PreloadFx();

    public static void PreloadUIParticle(int pid, int subpid, int compid) => Controller(Item(pid, subpid), compid)?.PreloadFx();

    private static void PlayUIParticle(LuaBehaviour? owner, int compid, string? name)
    {
        if (Controller(owner, compid) is not { } controller)
            return;
        if (string.IsNullOrEmpty(name))
            controller.Play(isClear: true);
        else
            controller.Play(name);
    }

    private static UIFxController? Controller(LuaBehaviour? owner, int compid) => owner?.GetUIParticleControllerById(compid).OrNull();
}
