namespace Veyra.Host.UI.Panels;

// The video elements of a panel.
public sealed partial class PanelManager
{
    /// <summary>Plays a video on the element: a packaged one by name when isLocal, else the address; func() at each end.</summary>
    public static void RenderVideo(int pid, int compid, string? video, bool isLocal, LuaFunction? func) =>
        RenderVideo(Panel(pid)?.GetVideoById(compid), video, isLocal, func);

    public static void RenderVideo(int pid, int subpid, int compid, string? video, bool isLocal, LuaFunction? func) =>
        RenderVideo(Item(pid, subpid)?.GetVideoById(compid), video, isLocal, func);

    /// <summary>The element's video plays on, but no longer mutes the game.</summary>
    public static void ClearRenderVideo(int pid, int compid) => VideoManager.instance.ClearRenderVideo(Panel(pid)?.GetVideoById(compid).OrNull());

    public static void ClearRenderVideo(int pid, int subpid, int compid) => VideoManager.instance.ClearRenderVideo(Item(pid, subpid)?.GetVideoById(compid).OrNull());

    private static void RenderVideo(UIVideoRender? render, string? video, bool isLocal, LuaFunction? func)
    {
        if (render.OrNull() is not { } live)
            return;
        VideoManager.instance.RenderVideo(live, video, isLocal, func is null ? null : () =>
        {
            if (!func.IsValid)
                return;
            try
            {
                func.Call();
            }
            catch (LuaException error)
            {
                Log.Error(error.Message);
            }
        });
    }
}
