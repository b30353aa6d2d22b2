/*
 * Keeps the elements a panel or sub-item has handed out, in one append-only list per element type,
 * so that Lua can name an element by a small number instead of holding it. An Add method stores
 * the element and returns its index as the compid; the matching Get method turns that compid back
 * into the element for the bindings, pointer listeners, tabs and recycled lists of the class.
 * ListOf picks a list by kind number, including lists declared beside their own features.
 * PanelClear ends the life of the compids, after which numbering starts again at 0.
 */
using Veyra.Engine.Rendering;
using Veyra.Engine.Text;
using Veyra.Engine.Tweens;
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;

namespace Veyra.Host.UI.Panels;

// The typed element lists: a compid is an index into the list of its kind. The kinds that register nothing (none,
// panel, avatar) have no list, and find nothing.
public partial class LuaBehaviour
{
    /// <summary>
    /// Plain and rich text share this list and so one numbering: a compid given out for one kind
    /// finds the same label through the other.
    /// </summary>
    private readonly ElementList<Label> m_text = new();
    private readonly ElementList<Image> m_image = new();
    private readonly ElementList<RawImage> m_rawimage = new();
    private readonly ElementList<Button> m_button = new();
    private readonly ElementList<Toggle> m_toggle = new();
    private readonly ElementList<Slider> m_slider = new();
    private readonly ElementList<Scrollbar> m_scrollbar = new();
    private readonly ElementList<Dropdown> m_dropdown = new();
    private readonly ElementList<InputField> m_inputField = new();
    private readonly ElementList<ScrollView> m_scrollView = new();
    /// <summary>
    /// ListOf has no case for this list, so only AddTweenAnimation and GetTweenAnimationById reach
    /// its entries, and PanelClear has to name it.
    /// </summary>
    private readonly ElementList<TweenAnimation> m_tweenAnimation = new();

    // Authored tweens that Lua holds as paths. No lookup of a kind fills it; only the host's own code does.
    private readonly ElementList<TweenAnimation> m_tweenPath = new();
    /// <summary>
    /// Pointer listeners look their compids up here. A compid means something only together with
    /// its list: 3 here and 3 in m_button are unrelated entries.
    /// </summary>
    private readonly ElementList<SceneObject> m_objects = new();
    private readonly ElementList<RectTransform> m_RectTransforms = new();
    /// <summary>
    /// The index in this list is the sub-item's subpid, which ItemShown also writes into the
    /// component through Init. Entries must therefore keep their positions while the panel lives.
    /// </summary>
    private readonly ElementList<ControlLuaBehaviour> m_ControlLuaBehaviour = new();
    private readonly ElementList<LayoutElement> m_LayoutElement = new();
    private readonly ElementList<UIProgressbar> m_UIProgressbar = new();
    private readonly ElementList<UISlider> m_UISlider = new();
    private readonly ElementList<UIDoubleDeckSlider> m_UIDoubleDeckSlider = new();
    private readonly ElementList<UIGradient> m_UIGradient = new();
    private readonly ElementList<Outline> m_Outlines = new();
    private readonly ElementList<TextMesh> m_TextMesh = new();
    private readonly ElementList<SpriteRenderer> m_SpriteRenderer = new();
    private readonly ElementList<UIVideoRender> m_Video = new();
    private readonly ElementList<UIFxController> m_UIParticleControllers = new();
    private readonly ElementList<UIModelItem> m_Model = new();

    /// <summary>The list that a kind's compids index; null for kinds without one.</summary>
    public IElementList? ListOf(int gtype) => (PanelCoreManager.UIControlType)gtype switch
    {
        PanelCoreManager.UIControlType.UI_Text or PanelCoreManager.UIControlType.UI_RichText => m_text,
        PanelCoreManager.UIControlType.UI_Image => m_image,
        PanelCoreManager.UIControlType.UI_RawImage => m_rawimage,
        PanelCoreManager.UIControlType.UI_Button => m_button,
        PanelCoreManager.UIControlType.UI_Toggle => m_toggle,
        PanelCoreManager.UIControlType.UI_Slider => m_slider,
        PanelCoreManager.UIControlType.UI_Scrollbar => m_scrollbar,
        PanelCoreManager.UIControlType.UI_Dropdown => m_dropdown,
        PanelCoreManager.UIControlType.UI_InputField => m_inputField,
        PanelCoreManager.UIControlType.UI_ScrollView => m_scrollView,
        PanelCoreManager.UIControlType.UI_Object => m_objects,
        PanelCoreManager.UIControlType.UI_ExControl => m_ControlLuaBehaviour,
        PanelCoreManager.UIControlType.UI_RectTransform => m_RectTransforms,
        PanelCoreManager.UIControlType.UI_LayoutElement => m_LayoutElement,
        PanelCoreManager.UIControlType.UI_WarpContent => m_warpContent,
        PanelCoreManager.UIControlType.UI_DynamicWarpContent => m_dynamicWarpContent,
        PanelCoreManager.UIControlType.UI_TabGroup => m_uiTabGroup,
        PanelCoreManager.UIControlType.UI_ProgressBar => m_UIProgressbar,
        PanelCoreManager.UIControlType.UI_NewSlider => m_UISlider,
        PanelCoreManager.UIControlType.UI_DoubleDeckSlider => m_UIDoubleDeckSlider,
        PanelCoreManager.UIControlType.UI_Gradient => m_UIGradient,
        PanelCoreManager.UIControlType.UI_Outline => m_Outlines,
        PanelCoreManager.UIControlType.UI_TextMesh => m_TextMesh,
        PanelCoreManager.UIControlType.UI_SpriteRenderer => m_SpriteRenderer,
        PanelCoreManager.UIControlType.UI_Sprite => m_sprite,
        PanelCoreManager.UIControlType.UI_RawImageController => m_RawImageControllers,
        PanelCoreManager.UIControlType.UI_RenderTextureAtlasIcon => m_renderTextureAtlasIcon,
        PanelCoreManager.UIControlType.UI_Video => m_Video,
        PanelCoreManager.UIControlType.UI_ParticleController => m_UIParticleControllers,
        PanelCoreManager.UIControlType.UI_Model => m_Model,
        _ => null,
    };

    /// <summary>
    /// The getters return the stored entry even when its element has been destroyed, and null only
    /// for a compid outside the list. Callers in this class therefore add OrNull() before they
    /// touch the element. A destroyed entry keeps its place, so the compids after it don't shift.
    /// </summary>
    public Label? GetTextById(int id) => m_text.Get(id);
    public Image? GetImageById(int id) => m_image.Get(id);
    public RawImage? GetRawImageById(int id) => m_rawimage.Get(id);
    /// <summary>
    /// AddButtonClick and RemoveButtonClick both resolve the button through this list, so a click
    /// can be removed by compid only as long as the list still holds the button.
    /// </summary>
    public Button? GetButtonById(int id) => m_button.Get(id);
    public Toggle? GetToggleById(int id) => m_toggle.Get(id);
    public Slider? GetSliderById(int id) => m_slider.Get(id);
    public Scrollbar? GetScrollbarById(int id) => m_scrollbar.Get(id);
    public Dropdown? GetDropdownById(int id) => m_dropdown.Get(id);
    public InputField? GetInputFieldById(int id) => m_inputField.Get(id);
    public ScrollView? GetScrollRectById(int id) => m_scrollView.Get(id);
    public TweenAnimation? GetTweenAnimationById(int id) => m_tweenAnimation.Get(id);
    public TweenAnimation? GetTweenPathById(int id) => m_tweenPath.Get(id);
    public SceneObject? GetObjectById(int id) => m_objects.Get(id);
    public RectTransform? GetRectTransformById(int id) => m_RectTransforms.Get(id);
    public ControlLuaBehaviour? GetControlLuaBehaviourByID(int id) => m_ControlLuaBehaviour.Get(id);
    public LayoutElement? GetLayoutElementById(int id) => m_LayoutElement.Get(id);
    public UIProgressbar? GetUIProgressbarById(int id) => m_UIProgressbar.Get(id);
    public UISlider? GetUISliderById(int id) => m_UISlider.Get(id);
    public UIDoubleDeckSlider? GetUIDoubleDeckSliderById(int id) => m_UIDoubleDeckSlider.Get(id);
    public UIGradient? GetUIGradientById(int id) => m_UIGradient.Get(id);
    public Outline? GetOutlineByID(int id) => m_Outlines.Get(id);
    public TextMesh? GetTextMeshByID(int id) => m_TextMesh.Get(id);
    public SpriteRenderer? GetSpriteRendererByID(int id) => m_SpriteRenderer.Get(id);
    public UIVideoRender? GetVideoById(int id) => m_Video.Get(id);
    public UIFxController? GetUIParticleControllerById(int id) => m_UIParticleControllers.Get(id);
    public UIModelItem? GetModelByID(int id) => m_Model.Get(id);

    /// <summary>
    /// Adding is idempotent: the first label gets 0, a second gets 1, and adding the first again
    /// returns 0 without growing the list. Null gives -1, which every getter answers with null, so
    /// a failed lookup can be passed on without a check. The search for an existing entry is linear
    /// in the list's length.
    /// </summary>
    public int AddText(Label? text) => m_text.Add(text);
    public int AddImage(Image? image) => m_image.Add(image);
    public int AddRawImage(RawImage? image) => m_rawimage.Add(image);
    public int AddButton(Button? button) => m_button.Add(button);
    public int AddToggle(Toggle? toggle) => m_toggle.Add(toggle);
    public int AddSlider(Slider? slider) => m_slider.Add(slider);
    public int AddScrollbar(Scrollbar? scrollbar) => m_scrollbar.Add(scrollbar);
    public int AddDropdown(Dropdown? dropdown) => m_dropdown.Add(dropdown);
    public int AddInputField(InputField? field) => m_inputField.Add(field);
    public int AddScrollRect(ScrollView? view) => m_scrollView.Add(view);
    public int AddTweenAnimation(TweenAnimation? tween) => m_tweenAnimation.Add(tween);
    public int AddTweenPath(TweenAnimation? tween) => m_tweenPath.Add(tween);
    public int AddObject(SceneObject? go) => m_objects.Add(go);
    public int AddRectTransform(RectTransform? rect) => m_RectTransforms.Add(rect);
    /// <summary>
    /// ItemShown calls this each time a recycled item shows a row. Because a known component gets
    /// its old index back, an item that became subpid 2 for row 0 is still subpid 2 when it is
    /// reused for row 7.
    /// </summary>
    public int AddControlLuaBehaviour(ControlLuaBehaviour? item) => m_ControlLuaBehaviour.Add(item);
    public int AddLayoutElement(LayoutElement? element) => m_LayoutElement.Add(element);
    public int AddUIProgressbar(UIProgressbar? bar) => m_UIProgressbar.Add(bar);
    public int AddUISlider(UISlider? slider) => m_UISlider.Add(slider);
    public int AddUIDoubleDeckSlider(UIDoubleDeckSlider? slider) => m_UIDoubleDeckSlider.Add(slider);
    public int AddUIGradient(UIGradient? gradient) => m_UIGradient.Add(gradient);
    public int AddOutline(Outline? outline) => m_Outlines.Add(outline);
    public int AddTextMesh(TextMesh? text) => m_TextMesh.Add(text);
    public int AddSpriteRenderer(SpriteRenderer? renderer) => m_SpriteRenderer.Add(renderer);
    public int AddVideo(UIVideoRender? video) => m_Video.Add(video);
    public int AddUIParticleController(UIFxController? controller) => m_UIParticleControllers.Add(controller);
    public int AddModel(UIModelItem? model) => m_Model.Add(model);

    /// <summary>The dropdown's options become the texts; an index within them also sets its caption and selection.</summary>
    public void InitDropdownView(int compid, IReadOnlyList<string?>? showNames, int index)
    {
        // A destroyed dropdown counts as missing here, and a null list of names leaves the present
        // options as they are, whereas an empty list clears them.
        if (GetDropdownById(compid).OrNull() is not { } dropdown || showNames is null)
            return;
        // The options are replaced before the index is checked, so they change even when the index
        // is rejected. A null name becomes an empty option rather than being dropped, which keeps
        // option positions equal to the indexes of showNames.
        dropdown.Options = [.. showNames.Select(text => new DropdownOption { Text = text ?? "" })];
        // With three names, 0 to 2 pass; -1 or 3 stops here with the new options in place and this
        // method leaving caption and selection alone. Passing -1 is thus a way to fill the list
        // without choosing.
        if (index < 0 || index >= showNames.Count)
            return;
        // The caption is optional: a dropdown without a living caption text still gets its
        // selection below.
        if (dropdown.CaptionText.OrNull() is { } caption)
            caption.Text = showNames[index] ?? "";
        // Set without notice, so that filling the view from Lua is not reported back as a change
        // to a function bound with AddDropDownChange.
        dropdown.SetValueWithoutNotify(index);
    }

    public void SetDropdownEnable(int compid, bool enable)
    {
        // Only whether the dropdown reacts to input changes; its options and bound function stay.
        // An unknown compid or a destroyed dropdown is ignored.
        if (GetDropdownById(compid).OrNull() is { } dropdown)
            dropdown.Interactable = enable;
    }

    /// <summary>Empties every element list, the tween components' too; their compids then find nothing.</summary>
    public void PanelClear()
    {
        // The two tween lists are cleared by name because ListOf returns null for tweens, so the
        // loop below can't reach them.
        m_tweenAnimation.Clear();
        m_tweenPath.Clear();
        // Walks the kind numbers from 0 up to and including UI_LayoutElement, which also reaches
        // lists declared beside other features. Numbers without a list give null and are skipped,
        // and the text list is simply cleared again for its second kind. Bound functions are not
        // released here: OnClear and the sub-item's OnDestroy call ClearClick for that first.
        for (var gtype = 0; gtype <= (int)PanelCoreManager.UIControlType.UI_LayoutElement; gtype++)
            ListOf(gtype)?.Clear();
    }
}
