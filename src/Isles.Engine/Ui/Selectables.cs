using Isles.Engine.Rendering;

namespace Isles.Engine.Ui;

/// <summary>Base of pressable controls: an interactable flag and colour tints of a target graphic.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactable_ = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = Color.white;
    public Color pressedColor = new(0.82f, 0.82f, 0.82f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);
    /// <summary>When false the target graphic keeps its own colour.</summary>
    public bool tintTarget = true;
    /// <summary>Whether the keyboard's focus can come here (Tab, the arrows).</summary>
    public bool navigable = true;
    /// <summary>Whether the element rises and brightens under the pointer and sinks while pressed (drawn so; its rectangle stays).</summary>
    public bool hoverFeedback = true;
    protected bool isPressed, isHovered;

    /// <summary>The pointer is over it (and it can be pressed).</summary>
    public bool IsHovered => isHovered && interactable_;
    /// <summary>The pointer went down on it and has not been released.</summary>
    public bool IsPressed => isPressed && interactable_;
    Color? baseColor;

    public bool interactable
    {
        get => interactable_;
        set { interactable_ = value; ApplyTint(); }
    }

    internal override bool HasUpdate => false;

    public override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    public void OnPointerDown(PointerEventData e) { if (!interactable_) return; isPressed = true; ApplyTint(); }
    public void OnPointerUp(PointerEventData e) { isPressed = false; ApplyTint(); }
    public void OnPointerEnter(PointerEventData e) { isHovered = true; ApplyTint(); }
    public void OnPointerExit(PointerEventData e) { isHovered = false; ApplyTint(); }

    public override void OnDisable()
    {
        if (!isHovered && !isPressed) return;
        isHovered = isPressed = false;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        if (targetGraphic is null || !tintTarget) return;
        baseColor ??= targetGraphic.color;
        var b = baseColor.Value;
        var tint = !interactable_ ? disabledColor : isPressed ? pressedColor : isHovered ? highlightedColor : normalColor;
        targetGraphic.color = b * tint;
    }

    /// <summary>Call after changing the target graphic's colour from code, so tints start from it.</summary>
    public void RefreshBaseColor()
    {
        baseColor = null;
        ApplyTint();
    }
}

/// <summary>A button: clicks raise <see cref="onClick"/> while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UiEvent onClick = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!interactable || !isActiveAndEnabled) return;
        onClick.Invoke();
    }

    /// <summary>Presses the button from code, as a tap would.</summary>
    public void Press() => OnPointerClick(Runtime.Current.Events.Current);
}

/// <summary>An on/off switch; in a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn_ = true;
    ToggleGroup? group_;
    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? graphic;
    public readonly UiEvent<bool> onValueChanged = new();

    public ToggleGroup? group
    {
        get => group_;
        set
        {
            group_?.Unregister(this);
            group_ = value;
            group_?.Register(this);
            if (group_ != null && isOn_) group_.NotifyOn(this);
        }
    }

    public bool isOn
    {
        get => isOn_;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (isOn_ == value) return;
        if (!value && group_ != null && !group_.allowSwitchOff && group_.IsOnlyOn(this) && notify) return;
        isOn_ = value;
        if (graphic != null) graphic.enabled = value;
        if (value) group_?.NotifyOn(this);
        if (notify) onValueChanged.Invoke(value);
    }

    public override void Awake()
    {
        base.Awake();
        if (graphic != null) graphic.enabled = isOn_;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!interactable || !isActiveAndEnabled) return;
        isOn = !isOn;
    }
}

public sealed class ToggleGroup : Component
{
    readonly List<Toggle> toggles = new();
    public bool allowSwitchOff;
    internal override bool HasUpdate => false;

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);
    internal bool IsOnlyOn(Toggle t) => toggles.All(o => o == t || !o.isOn);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles.ToArray())
            if (t != on && t.isOn) t.isOn = false;
    }

    public bool AnyTogglesOn() => toggles.Any(t => t.isOn);
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.isOn);
}
