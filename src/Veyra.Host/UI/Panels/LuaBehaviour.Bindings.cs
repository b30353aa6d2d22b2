using Veyra.Engine.UI;

namespace Veyra.Host.UI.Panels;

// The Lua functions bound to value changes and clicks: one per element and kind, kept until removed or cleared.
public partial class LuaBehaviour
{
    private readonly Dictionary<string, Binding> buttons = [];
    private readonly Dictionary<string, Binding> toggles = [];
    private readonly Dictionary<string, Binding> dropdowns = [];
    private readonly Dictionary<string, Binding> sliders = [];

    /// <summary>A bound function and how to take its listener off the element again.</summary>
    private sealed record Binding(LuaFunction Function, Action Detach);

    public void AddToggleChange(int compid, LuaFunction? func) =>
        Bind(toggles, GetToggleById(compid).OrNull(), func, true, (toggle, f) => Listen(toggle.OnValueChanged, on => f.Call(on)));

    public void AddSliderChange(int compid, LuaFunction? func) =>
        Bind(sliders, GetSliderById(compid).OrNull(), func, true, (slider, f) => Listen(slider.OnValueChanged, value => f.Call(value)));

    public void AddDropDownChange(int compid, LuaFunction? func) =>
        Bind(dropdowns, GetDropdownById(compid).OrNull(), func, true, (dropdown, f) => Listen(dropdown.OnValueChanged, index => f.Call(index)));

    public void AddButtonClick(int compid, LuaFunction? func) =>
        Bind(buttons, GetButtonById(compid).OrNull(), func, true, (button, f) => Listen(button.OnClick, () => f.Call()));

    /// <summary>Binds a click on the button of an object that Lua holds itself; the function gets the object.</summary>
    public void AddItemClick(SceneObject? go, LuaFunction? func) =>
        Bind(buttons, go.OrNull()?.GetComponent<Button>(), func, false, (button, f) => Listen(button.OnClick, () => f.Call(LuaValue.Of(go))));

    public void RemoveToggleChange(int compid) => Unbind(toggles, GetToggleById(compid).OrNull());

    public void RemoveSliderChange(int compid) => Unbind(sliders, GetSliderById(compid).OrNull());

    public void RemoveDropDownChange(int compid) => Unbind(dropdowns, GetDropdownById(compid).OrNull());

    public void RemoveButtonClick(int compid) => Unbind(buttons, GetButtonById(compid).OrNull());

    /// <summary>Lets go of every bound function and takes their listeners off.</summary>
    public void ClearClick()
    {
        foreach (var map in (Dictionary<string, Binding>[])[buttons, toggles, dropdowns, sliders])
        {
            foreach (var binding in map.Values)
            {
                binding.Detach();
                binding.Function.Dispose();
            }
            map.Clear();
        }
    }

    private static string KeyOf(EngineObject element) => PanelCoreManager.KeyOf(element);

    /// <exception cref="InvalidOperationException">The element has a function bound already; Lua sees this as an error.</exception>
    private void Bind<T>(Dictionary<string, Binding> map, T? element, LuaFunction? func, bool needsPid, Func<T, LuaFunction, Action> listen)
        where T : Component
    {
        if ((needsPid && m_PanelIndex == -1) || func is not { IsValid: true } || element is null)
            return;
        var key = KeyOf(element);
        if (map.ContainsKey(key))
            throw new InvalidOperationException($"{element.Owner.Name} of {Owner.Name} has a function bound already; remove it first");
        map[key] = new Binding(func, listen(element, func));
    }

    private static void Unbind(Dictionary<string, Binding> map, EngineObject? element)
    {
        if (element is null || !map.Remove(KeyOf(element), out var binding))
            return;
        binding.Detach();
        binding.Function.Dispose();
    }

    // A failing Lua function is logged and the toolkit goes on with its event.
    private static Action Listen<T>(Signal<T> signal, Action<T> call)
    {
        void Listener(T value) => Guard.Run(() => call(value));
        signal.Add(Listener);
        return () => signal.Remove(Listener);
    }

    private static Action Listen(Signal signal, Action call)
    {
        void Listener() => Guard.Run(call);
        signal.Add(Listener);
        return () => signal.Remove(Listener);
    }
}
