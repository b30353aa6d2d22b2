/*
 * Maps the element numbers that Lua passes to the host types behind them. ElementTypeOf casts the
 * raw number to UIControlType and switches it to a type, or to null when no arm matches; ElementOn
 * then takes that type and gets the element from an object already found. The type must be checked
 * for null between the two calls, since ElementOn accepts only a real one. UIEventType is a
 * separate numbering, for pointer events, and plays no part in that lookup.
 */
using Veyra.Engine.Rendering;
using Veyra.Engine.Text;
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;

namespace Veyra.Host.UI.Panels;

public sealed partial class PanelCoreManager
{
    /// <summary>The kinds of element that Lua asks for with a compid; the values are fixed, Lua passes them as numbers.</summary>
    public enum UIControlType
    {
        /// <summary>
        /// Has no arm in ElementTypeOf, so it gives null, just as a number outside the enum does:
        /// the cast is unchecked, and 99 reaches the default arm without an exception.
        /// </summary>
        UI_None = 0,
        UI_Image = 1,
        /// <summary>
        /// Resolves to Label; no type named Text is involved.
        /// </summary>
        UI_Text = 2,
        UI_Button = 3,
        UI_RawImage = 4,
        /// <summary>
        /// Resolves to the engine's Slider, a different type from the UISlider of UI_NewSlider
        /// (25), so the two numbers are not interchangeable on one object.
        /// </summary>
        UI_Toggle = 5,
        UI_Slider = 6,
        UI_Scrollbar = 7,
        UI_Dropdown = 8,
        UI_InputField = 9,
        /// <summary>
        /// Falls to the default arm and gives null, so no component is looked up for it.
        /// </summary>
        UI_ScrollView = 10,
        UI_Panel = 11,
        /// <summary>
        /// Yields the found object itself: ElementOn returns it before any component lookup, so
        /// this kind cannot fail on an object that exists.
        /// </summary>
        UI_WarpContent = 12,
        UI_Object = 13,
        /// <summary>
        /// Read from the object's Transform by a cast, not by GetComponent; an object with a plain
        /// Transform gives null.
        /// </summary>
        UI_ExControl = 14,
        UI_RectTransform = 15,
        UI_TabGroup = 16,
        UI_RenderTextureAtlasIcon = 17,
        UI_Sprite = 18,
        /// <summary>
        /// Gives null, like 0 and 11.
        /// </summary>
        UI_RichText = 19,
        UI_Avatar = 20,
        UI_DynamicWarpContent = 21,
        /// <summary>
        /// Resolves to UIFxController, whose name does not follow the member's.
        /// </summary>
        UI_RawImageController = 22,
        UI_ParticleController = 23,
        UI_ProgressBar = 24,
        UI_NewSlider = 25,
        UI_DoubleDeckSlider = 26,
        UI_Gradient = 27,
        UI_Outline = 28,
        UI_TextMesh = 29,
        UI_SpriteRenderer = 30,
        UI_Model = 31,
        UI_Video = 32,
        UI_LayoutElement = 33,
    }

    /// <summary>The pointer events that Lua binds with <c>OnRegisterEvent</c>.</summary>
    public enum UIEventType
    {
        None = 0,
        ClickEvent = 1,
        DoubleClickEvent = 2,
        DownEvent = 3,
        EnterEvent = 4,
        ExitEvent = 5,
        UpEvent = 6,
        LongPressEvent = 7,
        BeginDragEvent = 8,
        DragEvent = 9,
        DropEvent = 10,
        EndDragEvent = 11,
        SelectEvent = 12,
        UpdateSelectEvent = 13,
        DeselectEvent = 14,
        CancelEvent = 15,
    }

    /// <summary>What a kind registers from the object found: a component of this type, or the object itself.</summary>
    /// <remarks>Null for the kinds that register nothing, and for widgets that this host does not have yet.</remarks>
    private static Type? ElementTypeOf(int gtype) => (UIControlType)gtype switch
    {
        UIControlType.UI_Image => typeof(Image),
        UIControlType.UI_Text => typeof(Label),
        UIControlType.UI_Button => typeof(Button),
        UIControlType.UI_RawImage => typeof(RawImage),
        UIControlType.UI_Toggle => typeof(Toggle),
        UIControlType.UI_Slider => typeof(Slider),
        UIControlType.UI_Scrollbar => typeof(Scrollbar),
        UIControlType.UI_Dropdown => typeof(Dropdown),
        UIControlType.UI_InputField => typeof(InputField),
        UIControlType.UI_ScrollView => typeof(ScrollView),
        UIControlType.UI_Object => typeof(SceneObject),
        UIControlType.UI_ExControl => typeof(ControlLuaBehaviour),
        UIControlType.UI_RectTransform => typeof(RectTransform),
        UIControlType.UI_LayoutElement => typeof(LayoutElement),
        UIControlType.UI_WarpContent => typeof(UIWarpContent),
        UIControlType.UI_DynamicWarpContent => typeof(UIDynamicWarpContent),
        UIControlType.UI_TabGroup => typeof(UITabGroup),
        UIControlType.UI_ProgressBar => typeof(UIProgressbar),
        UIControlType.UI_NewSlider => typeof(UISlider),
        UIControlType.UI_DoubleDeckSlider => typeof(UIDoubleDeckSlider),
        UIControlType.UI_RichText => typeof(UIRichText),
        UIControlType.UI_Gradient => typeof(UIGradient),
        UIControlType.UI_Outline => typeof(Outline),
        UIControlType.UI_TextMesh => typeof(TextMesh),
        UIControlType.UI_SpriteRenderer => typeof(SpriteRenderer),
        UIControlType.UI_Sprite => typeof(UISprite),
        UIControlType.UI_RawImageController => typeof(RawImageController),
        UIControlType.UI_RenderTextureAtlasIcon => typeof(UIRenderTextureAtlasIcon),
        UIControlType.UI_Video => typeof(UIVideoRender),
        UIControlType.UI_ParticleController => typeof(UIFxController),
        UIControlType.UI_Model => typeof(UIModelItem),
        _ => null,
    };

    /// <summary>The element of a kind on a found object; null when the object lacks it.</summary>
    private static EngineObject? ElementOn(SceneObject go, Type type) =>
        type == typeof(SceneObject) ? go
        : type == typeof(RectTransform) ? go.Transform as RectTransform
        : go.GetComponent(type);

}
