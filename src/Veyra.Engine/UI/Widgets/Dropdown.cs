namespace Veyra.Engine.UI;

/// <summary>One choice of a <see cref="Dropdown"/>.</summary>
public sealed class DropdownOption
{
    [Authored] public string Text { get; set; } = "";

    [Authored] public Rendering.Sprite? Image { get; set; }
}

/// <summary>
/// Shows the chosen option and, when clicked, a list of all of them copied from its template, over everything else; choosing
/// one, or clicking beside the list, closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>The sorting order of the open list, above any panel.</summary>
    public const int ListOrder = 30000;

    private int m_Value;
    private SceneObject? m_List, m_Blocker;

    /// <summary>An inactive object under the dropdown: the list, holding one item with a <see cref="Toggle"/> and a label.</summary>
    [Authored] public SceneObject? Template { get; set; }

    [Authored] public Label? CaptionText { get; set; }

    [Authored] public Image? CaptionImage { get; set; }

    /// <summary>The label of the item in the template.</summary>
    [Authored] public Label? ItemText { get; set; }

    [Authored] public List<DropdownOption> Options { get; set; } = [];

    /// <summary>The index of the chosen option; setting it calls the listeners when it changes.</summary>
    [Authored] public int Value { get => m_Value; set => Set(value, notify: true); }

    public Signal<int> OnValueChanged { get; } = new();

    public bool IsShown => m_List.Exists();

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = m_Value >= 0 && m_Value < Options.Count ? Options[m_Value] : null;
        if (CaptionText.OrNull() is { } caption)
            caption.Text = option?.Text ?? "";
        if (CaptionImage.OrNull() is { } image)
            image.Sprite = option?.Image;
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable)
            Show();
    }

    public void OnSubmit(PointerEventData data) => OnPointerClick(data);

    public void OnCancel(PointerEventData data) => Hide();

    public void Show()
    {
        if (IsShown || Template.OrNull() is not { } template || Owner.GetComponentInParents<Canvas>()?.RootCanvas is not { } root)
            return;
        m_Blocker = SceneObject.CreateRect("Blocker", root.Transform);
        var blockerRect = (RectTransform)m_Blocker.Transform;
        (blockerRect.AnchorMin, blockerRect.AnchorMax) = (Vector2.Zero, Vector2.One);
        blockerRect.SetOffsets(Vector2.Zero, Vector2.Zero);
        var blockerCanvas = m_Blocker.AddComponent<Canvas>();
        (blockerCanvas.OverrideSorting, blockerCanvas.SortingOrder) = (true, ListOrder - 1);
        m_Blocker.AddComponent<Image>().Color = Color.Clear;
        m_Blocker.AddComponent<Button>().OnClick.Add(Hide);

        m_List = template.Copy(template.Transform.Parent);
        m_List.Name = "Dropdown List";
        var canvas = m_List.GetOrAddComponent<Canvas>();
        (canvas.OverrideSorting, canvas.SortingOrder) = (true, ListOrder);
        var item = m_List.GetComponentInChildren<Toggle>(includeInactive: true);
        if (item is not null)
        {
            var label = ItemText is { } text ? FindTwin(template, text.Owner, m_List)?.GetComponent<Label>() : item.Owner.GetComponentInChildren<Label>(true);
            var itemObject = item.Owner;
            for (var i = 0; i < Options.Count; i++)
            {
                var index = i;
                var copy = i == 0 ? itemObject : itemObject.Copy(itemObject.Transform.Parent);
                copy.Name = $"Item {i}: {Options[i].Text}";
                copy.IsActive = true;
                var toggle = copy.GetComponent<Toggle>()!;
                toggle.SetIsOnWithoutNotify(i == m_Value);
                if (label is not null && FindTwin(itemObject, label.Owner, copy)?.GetComponent<Label>() is { } itemLabel)
                    itemLabel.Text = Options[i].Text;
                toggle.OnValueChanged.Add(_ => Choose(index));
            }
        }
        m_List.IsActive = true;
    }

    public void Hide()
    {
        m_List.OrNull()?.Destroy();
        m_Blocker.OrNull()?.Destroy();
        (m_List, m_Blocker) = (null, null);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    /// <summary>The object in a copy that stands where <paramref name="part"/> stands in the original.</summary>
    private static SceneObject? FindTwin(SceneObject original, SceneObject part, SceneObject copy)
    {
        var path = new List<int>();
        for (var at = part.Transform; at != original.Transform; at = at.Parent!)
        {
            if (at.Parent is null)
                return null;
            path.Insert(0, at.SiblingIndex);
        }
        var twin = copy.Transform;
        foreach (var index in path)
            twin = index < twin.ChildCount ? twin.Children[index] : null!;
        return twin?.Owner;
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    private void Set(int value, bool notify)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        var changed = value != m_Value;
        m_Value = value;
        RefreshShownValue();
        if (changed && notify)
            OnValueChanged.Invoke(value);
    }
}
