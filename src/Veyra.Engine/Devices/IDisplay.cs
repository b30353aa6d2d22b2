namespace Veyra.Engine.Devices;

/// <summary>The window, or what stands for it: a size in pixels, input, and the text services that come with it.</summary>
public interface IDisplay
{
    int Width { get; }

    int Height { get; }

    string Clipboard { get; set; }

    /// <summary>Appends the events that arrived since the last call.</summary>
    void Poll(List<InputEvent> events);

    /// <summary>Turns on text and composition events; an input method shows its candidates beside the given pixels.</summary>
    void StartTextInput(Rect area);

    void StopTextInput();

    void KeepAwake();

    /// <summary>Asks for a surface of this many pixels; the size changes from a later frame on.</summary>
    void SetResolution(int width, int height);
}
