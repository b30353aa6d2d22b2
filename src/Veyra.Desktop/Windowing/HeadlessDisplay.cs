namespace Veyra.Desktop.Windowing;

/// <summary>A screen that nobody sees. Its only input is what it is sent.</summary>
public sealed class HeadlessDisplay(int width, int height) : IDisplay
{
    private readonly List<InputEvent> m_Sent = [];

    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public string Clipboard { get; set; } = "";

    /// <summary>Between a start and a stop of text input, as a window's input method would be on.</summary>
    public bool TakesText { get; private set; }

    /// <summary>Queues an event for the next frame.</summary>
    public void Send(InputEvent input) => m_Sent.Add(input);

    public void Poll(List<InputEvent> events)
    {
        events.AddRange(m_Sent);
        m_Sent.Clear();
    }

    public void StartTextInput(Rect area) => TakesText = true;

    public void StopTextInput() => TakesText = false;

    public void KeepAwake() { }

    public void SetResolution(int width, int height) => (Width, Height) = (width, height);
}
