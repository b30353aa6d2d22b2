using Veyra.Host.UI.Panels;

namespace Veyra.Host.UI.Widgets;

/// <summary>Sends the links of the rich text on its object on: a web address to the browser, any other name to Lua.</summary>
/// <remarks>Lua gets <c>CallMethodFromHost.OnClickTextEvent(name, x, y, z)</c>, the text's position on the screen.</remarks>
public sealed class UITextOnClick : Component
{
    private UIRichText? richText;

    public void OnHrefClick(string name)
    {
        if (richText.OrNull() is not { } text)
            return;
        if (name.Contains("http", StringComparison.Ordinal))
        {
            // Only an absolute http or https address is opened; the browser says no to anything else, and logs it.
            Application.OpenUrl(name);
            return;
        }
        var position = text.Transform.Position;
        // An overlay canvas is laid out in screen pixels already; one that a camera draws is seen through the UI camera.
        var canvas = text.Canvas?.RootCanvas;
        var camera = canvas is null || canvas.IsOverlay ? null : UICamera.uiCamera.OrNull() ?? canvas.EventCamera;
        var screen = camera?.WorldToScreen(position) ?? position.AsVector2();
        CallLuaMethodManager.OnClickTextEvent(name, screen.X, screen.Y, position.Z);
    }

    protected override void OnWake()
    {
        richText = GetComponent<UIRichText>();
        if (richText.OrNull() is { } text)
            text.RaycastTarget = true;
        EventTriggerListener.Get(Owner);
    }

    protected override void OnEnable() => richText.OrNull()?.onHrefClick.Add(OnHrefClick);

    protected override void OnDisable() => richText.OrNull()?.onHrefClick.Remove(OnHrefClick);
}
