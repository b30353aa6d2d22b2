/*
 * Listens for the four update messages and writes the body of the latest under a fixed help text.
 * OnWake makes the label before it registers, because OnMessage writes to that label as soon as a
 * message arrives. Nothing is kept of earlier messages.
 */
using Veyra.Engine.Text;

namespace Veyra.Host.Core;

/// <summary>Shows a developer the latest loading message. A start scene asks for it with an object "GlobalGenerator".</summary>
public sealed class AppView : View
{
    private const string Help = """
        (1) Scripts are read from the bundles that ab_files.txt lists.
        (2) Pack the game again after changing a script.
        (3) Remove "GlobalGenerator" from the start scene to hide this.
        """;

    private ScreenLabel m_Label = null!;

    public string message { get; private set; } = "";

    public override void OnMessage(IMessage received)
    {
        // A null body empties the message, which leaves just the help text.
        message = received.Body?.ToString() ?? "";
        m_Label.Text = $"{Help}\n{message}";
    }

    protected override void OnWake()
    {
        m_Label = Owner.AddComponent<ScreenLabel>();
        m_Label.Text = Help;
        string[] names = [NotiConst.UPDATE_MESSAGE, NotiConst.UPDATE_EXTRACT, NotiConst.UPDATE_DOWNLOAD, NotiConst.UPDATE_PROGRESS];
        RemoveMessage(this, names);
        RegisterMessage(this, names);
    }
}
