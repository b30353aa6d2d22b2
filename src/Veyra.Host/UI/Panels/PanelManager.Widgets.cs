/*
 * Carries out Lua's calls on texts, images, input fields, sliders, toggles and dropdowns. A call
 * turns its pid, or pid and subpid, into a LuaBehaviour, asks that for the element by compid, and
 * passes what it finds to a private worker; functions with a panel form alone mostly do the work
 * inline. The null test sits at the end of this path, so a failed lookup falls through as null to
 * a skipped write or a default result. Slider values and image fills run through StartTween, which
 * holds the latest unfinished tween of each element in m_TweenMap. The change handlers add a
 * closure over the Lua function to the element's event.
 */
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Panels;

// Setting and reading the widgets of a panel. Integer colours are 0-255 parts, divided by 255 without clamping.
public sealed partial class PanelManager
{
    /// <summary>
    /// The f suffix keeps the division in floating point; with integers, each part below 255 would
    /// become 0. So 255 gives 1, 128 gives about 0.502, and 510 gives 2.
    /// </summary>
    private static Color ColorOf(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    // A string that does not parse gives transparent black.
    private static Color ColorOf(string? text) => Color.TryParse(text, out var color) ? color : default;

    /// <summary>
    /// The worker has the same name and is chosen by its first argument: a Label instead of an int
    /// handle.
    /// </summary>
    public static void SetTextValue(int pid, int compid, string? content) => SetTextValue(Panel(pid)?.GetTextById(compid), content);

    public static void SetTextValue(int pid, int subpid, int compid, string? content) => SetTextValue(Item(pid, subpid)?.GetTextById(compid), content);

    /// <summary>Lua may rewrite the markup of a text first, through "CallMethodFromHost.EnrichText".</summary>
    private static void SetTextValue(Label? text, string? content)
    {
        // Null and empty text skip the call into Lua, and null is stored as "". Other text goes
        // through EnrichString, whose null result also becomes "". With no label, Lua is not
        // called at all.
        if (text.OrNull() is { } live)
            live.Text = string.IsNullOrEmpty(content) ? content ?? "" : CallLuaMethodManager.EnrichString(content) ?? "";
    }

    /// <summary>
    /// A 0 may also mean that the handle found no text, so callers cannot tell a bad handle from a
    /// text that measures nothing.
    /// </summary>
    public static float GetTextPreferredHeight(int pid, int compid) => Panel(pid)?.GetTextById(compid).OrNull()?.PreferredHeight ?? 0;

    public static float GetTextPreferredHeight(int pid, int subpid, int compid) => Item(pid, subpid)?.GetTextById(compid).OrNull()?.PreferredHeight ?? 0;

    public static float GetTextPreferredWidth(int pid, int compid) => Panel(pid)?.GetTextById(compid).OrNull()?.PreferredWidth ?? 0;

    public static float GetTextPreferredWidth(int pid, int subpid, int compid) => Item(pid, subpid)?.GetTextById(compid).OrNull()?.PreferredWidth ?? 0;

    /// <summary>
    /// A string that does not parse still overwrites the colour, and with alpha 0, so the text
    /// vanishes instead of keeping its old colour.
    /// </summary>
    public static void SetTextColor(int pid, int compid, string? colorStr) => SetColor(Panel(pid)?.GetTextById(compid), ColorOf(colorStr));

    public static void SetTextColor(int pid, int subpid, int compid, string? colorStr) => SetColor(Item(pid, subpid)?.GetTextById(compid), ColorOf(colorStr));

    /// <summary>
    /// The parts come in the order r, g, b, a: (255, 255, 255, 128) is white at about half opacity.
    /// </summary>
    public static void SetImageColor(int pid, int compid, int r, int g, int b, int a) => SetColor(Panel(pid)?.GetImageById(compid), ColorOf(r, g, b, a));

    public static void SetImageColor(int pid, int subpid, int compid, int r, int g, int b, int a) =>
        SetColor(Item(pid, subpid)?.GetImageById(compid), ColorOf(r, g, b, a));

    /// <summary>
    /// Takes the base type Graphic so that texts and images share it. The whole colour is replaced,
    /// alpha included, so a caller that wants to keep the present opacity must pass it again.
    /// </summary>
    private static void SetColor(Graphic? graphic, Color color)
    {
        if (graphic.OrNull() is { } live)
            live.Color = color;
    }

    public static void SetImageRaycast(int pid, int compid, bool active) => SetRaycast(Panel(pid)?.GetImageById(compid), active);

    public static void SetImageRaycast(int pid, int subpid, int compid, bool active) => SetRaycast(Item(pid, subpid)?.GetImageById(compid), active);

    private static void SetRaycast(Graphic? graphic, bool active)
    {
        if (graphic.OrNull() is { } live)
            live.RaycastTarget = active;
    }

    /// <summary>
    /// The text goes in as given, without the EnrichString step that SetTextValue applies. Null
    /// empties the field.
    /// </summary>
    public static void SetInputFieldValue(int pid, int compid, string? content)
    {
        if (Panel(pid)?.GetInputFieldById(compid).OrNull() is { } field)
            field.Text = content ?? "";
    }

    public static void AddInputFieldValue(int pid, int compid, string? content)
    {
        // Reads the whole text, appends and writes it back as one assignment: "ab" plus "c" stores
        // "abc". Null content appends nothing.
        if (Panel(pid)?.GetInputFieldById(compid).OrNull() is { } field)
            field.Text += content;
    }

    /// <summary>
    /// An empty field and a bad handle both give "".
    /// </summary>
    public static string GetInputFieldValue(int pid, int compid) => Panel(pid)?.GetInputFieldById(compid).OrNull()?.Text ?? "";

    /// <summary>The most characters a field takes; 0 is no limit, a negative one changes nothing.</summary>
    public static void SetInputLimit(int pid, int compid, int len)
    {
        if (len >= 0 && Panel(pid)?.GetInputFieldById(compid).OrNull() is { } field)
            field.CharacterLimit = len;
    }

    /// <summary>0 standard, 1 auto-correct, 2 password; other values change nothing.</summary>
    public static void SetInputType(int pid, int compid, int itype)
    {
        // The range is tested before the cast because C# casts any int to an enum without
        // complaint; a 7 would otherwise be stored as an undefined InputType.
        if (itype is >= 0 and <= 2 && Panel(pid)?.GetInputFieldById(compid).OrNull() is { } field)
            field.InputType = (InputType)itype;
    }

    public static void ActivateInputField(int pid, int compid) => Panel(pid)?.GetInputFieldById(compid).OrNull()?.ActivateInputField();

    /// <summary>Calls the function with the new text and its length in UTF-16 units at each change.</summary>
    public static void OnInputValueChanged(int pid, int compid, LuaFunction? luafunc) => OnInputValueChanged(Panel(pid)?.GetInputFieldById(compid), luafunc);

    public static void OnInputValueChanged(int pid, int subpid, int compid, LuaFunction? luafunc) =>
        OnInputValueChanged(Item(pid, subpid)?.GetInputFieldById(compid), luafunc);

    private static void OnInputValueChanged(InputField? field, LuaFunction? luafunc)
    {
        // Adds a listener and removes none, so registering the same function twice calls it twice
        // per change. The text comes from the event and the length from the field; one letter and
        // one emoji outside the basic plane count as 3, since such an emoji takes two units.
        if (field.OrNull() is { } live && luafunc is { IsValid: true })
            live.OnValueChanged.Add(text => luafunc.Call(text, live.Text.Length));
    }

    /// <summary>Moves a slider to a value over seconds; the tween it had is killed where it stands.</summary>
    public static void SetSliderValue(int pid, int compid, float value, float duration) => SetSliderValue(Panel(pid)?.GetSliderById(compid), value, duration);

    public static void SetSliderValue(int pid, int subpid, int compid, float value, float duration) =>
        SetSliderValue(Item(pid, subpid)?.GetSliderById(compid), value, duration);

    private static void SetSliderValue(Slider? slider, float value, float duration)
    {
        // The getter gives the tween its start, so a call that interrupts an earlier one carries
        // on from where the slider stands, without a jump. A duration of 0 sets the value at once
        // and leaves no tween in the map.
        if (slider.OrNull() is { } live)
            StartTween(live, () => live.Value, v => live.Value = v, value, duration);
    }

    /// <summary>
    /// Read during a timed move, this is the value reached so far, not the target.
    /// </summary>
    public static float GetSliderValue(int pid, int compid) => Panel(pid)?.GetSliderById(compid).OrNull()?.Value ?? 0;

    public static void OnSliderValueChanged(int pid, int compid, LuaFunction? luafunc) => OnSliderValueChanged(Panel(pid)?.GetSliderById(compid), luafunc);

    public static void OnSliderValueChanged(int pid, int subpid, int compid, LuaFunction? luafunc) =>
        OnSliderValueChanged(Item(pid, subpid)?.GetSliderById(compid), luafunc);

    private static void OnSliderValueChanged(Slider? slider, LuaFunction? luafunc)
    {
        // Listeners add up here too: the function gets the new value once for each time it was
        // registered.
        if (slider.OrNull() is { } live && luafunc is { IsValid: true })
            live.OnValueChanged.Add(value => luafunc.Call(value));
    }

    public static void SetSliderInteractable(int pid, int compid, bool interactable) => SetInteractable(Panel(pid)?.GetSliderById(compid), interactable);

    public static void SetSliderInteractable(int pid, int subpid, int compid, bool interactable) =>
        SetInteractable(Item(pid, subpid)?.GetSliderById(compid), interactable);

    /// <summary>
    /// Typed to the base Selectable, so it relies on nothing particular to sliders.
    /// </summary>
    private static void SetInteractable(Selectable? selectable, bool interactable)
    {
        if (selectable.OrNull() is { } live)
            live.Interactable = interactable;
    }

    public static void SetToggleisOn(int pid, int compid, bool ison) => SetToggleisOn(Panel(pid)?.GetToggleById(compid), ison);

    public static void SetToggleisOn(int pid, int subpid, int compid, bool ison) => SetToggleisOn(Item(pid, subpid)?.GetToggleById(compid), ison);

    private static void SetToggleisOn(Toggle? toggle, bool ison)
    {
        if (toggle.OrNull() is { } live)
            live.IsOn = ison;
    }

    /// <summary>
    /// False means either off or not found.
    /// </summary>
    public static bool GetToggleValue(int pid, int compid) => Panel(pid)?.GetToggleById(compid).OrNull()?.IsOn ?? false;

    public static bool GetToggleValue(int pid, int subpid, int compid) => Item(pid, subpid)?.GetToggleById(compid).OrNull()?.IsOn ?? false;

    public static void OnToggleValueChange(int pid, int compid, LuaFunction? func) => OnToggleValueChange(Panel(pid)?.GetToggleById(compid), func);

    public static void OnToggleValueChange(int pid, int subpid, int compid, LuaFunction? func) => OnToggleValueChange(Item(pid, subpid)?.GetToggleById(compid), func);

    private static void OnToggleValueChange(Toggle? toggle, LuaFunction? func)
    {
        // Passes the new state as the sole argument; a null or invalid function registers nothing.
        if (toggle.OrNull() is { } live && func is { IsValid: true })
            live.OnValueChanged.Add(on => func.Call(on));
    }

    /// <summary>Shows the share picture in a raw image once it has loaded from the data folder; Lua then hears "LoadShareImageSuc".</summary>
    public static void SetShareRawImage(int pid, int compid)
    {
        // The load runs as a routine, so this call does not wait for the picture. With no image
        // the routine is not started, and this call then leads to no "LoadShareImageSuc".
        if (Panel(pid)?.GetRawImageById(compid).OrNull() is { } image)
            RoutineManager.Instance.StartRoutine(ShareManager.ReLoadShareImage(image));
    }

    /// <summary>The options become the texts; an index within them also sets the caption and the selection.</summary>
    public static void InitDropdownValue(int pid, int compid, string[]? content, int index) => Panel(pid)?.InitDropdownView(compid, content, index);

    /// <summary>
    /// Reads the caption shown, not the option at the selected index. The dropdown and its caption
    /// label are tested separately, as either may be missing.
    /// </summary>
    public static string GetCurDropdowmValue(int pid, int compid) => Panel(pid)?.GetDropdownById(compid).OrNull()?.CaptionText.OrNull()?.Text ?? "";

    public static void SetDropdownValue(int pid, int compid, int value)
    {
        if (Panel(pid)?.GetDropdownById(compid).OrNull() is { } dropdown)
            dropdown.Value = value;
    }

    /// <summary>
    /// The compid is passed on unresolved; the LuaBehaviour finds the dropdown itself.
    /// </summary>
    public static void SetDropdownEnable(int pid, int compid, bool enable) => Panel(pid)?.SetDropdownEnable(compid, enable);

    /// <summary>"simple", "sliced", "tiled" or "filled"; anything else is simple.</summary>
    public static void SetImageType(int pid, int compid, string? type) => SetImageType(Panel(pid)?.GetImageById(compid), type);

    public static void SetImageType(int pid, int subpid, int compid, string? type) => SetImageType(Item(pid, subpid)?.GetImageById(compid), type);

    private static void SetImageType(Image? image, string? type)
    {
        if (image.OrNull() is { } live)
        {
            // The match is exact and case-sensitive: "Sliced" or null gives Simple. An unknown
            // name therefore resets the type and does not leave the old one in place.
            live.ImageType = type switch
            {
                "sliced" => ImageType.Sliced,
                "tiled" => ImageType.Tiled,
                "filled" => ImageType.Filled,
                _ => ImageType.Simple,
            };
        }
    }

    public static void SetImageNativeSize(int pid, int compid) => Panel(pid)?.GetImageById(compid).OrNull()?.SetNativeSize();

    public static void SetImageNativeSize(int pid, int subpid, int compid) => Item(pid, subpid)?.GetImageById(compid).OrNull()?.SetNativeSize();

    /// <summary>
    /// The lookup result goes to Core without a test here, so Core may receive null.
    /// </summary>
    public static void SetImageGray(int pid, int compid, bool state) => Core.SetGraphicGray(Panel(pid)?.GetImageById(compid), state);

    public static void SetImageGray(int pid, int subpid, int compid, bool state) => Core.SetGraphicGray(Item(pid, subpid)?.GetImageById(compid), state);

    /// <summary>Fills an image to an amount over seconds; 0 seconds is at once.</summary>
    public static void SetImageFillAmount(int pid, int compid, float fillAmount, float duration) => SetImageFillAmount(Panel(pid)?.GetImageById(compid), fillAmount, duration);

    public static void SetImageFillAmount(int pid, int subpid, int compid, float fillAmount, float duration) =>
        SetImageFillAmount(Item(pid, subpid)?.GetImageById(compid), fillAmount, duration);

    private static void SetImageFillAmount(Image? image, float fillAmount, float duration)
    {
        // StartTween kills the running tween before it looks at the duration. A fill to 1 over 4
        // seconds, followed after one second by a fill to 0.5 over 0, therefore stops and stands
        // at 0.5. The key is the image's identity, so fills of other images run on.
        if (image.OrNull() is { } live)
            StartTween(live, () => live.FillAmount, v => live.FillAmount = v, fillAmount, duration);
    }

    /// <summary>The width of a text on one line, in canvas units; of the element's own text when none is given.</summary>
    public static int GetTextLength(int pid, int compid, string? content) => GetTextLength(Panel(pid)?.GetTextById(compid), content);

    public static int GetTextLength(int pid, int subpid, int compid, string? content) => GetTextLength(Item(pid, subpid)?.GetTextById(compid), content);

    /// <summary>
    /// Null content is left for the label to replace with its own text. The string is measured as
    /// given, without the EnrichString step of SetTextValue, so markup that Lua would add there is
    /// not counted.
    /// </summary>
    private static int GetTextLength(Label? text, string? content) => text.OrNull()?.GetTextLength(content) ?? 0;

    public static void DropdownShow(int pid, int compid) => Panel(pid)?.GetDropdownById(compid).OrNull()?.Show();
}
