/*
 * Changes a button's look with its state, in two independent ways. SyncStateTextColors is driven
 * by its SyncState base, which calls Record once on creation and then Paint as the state changes,
 * so the colours found at creation serve as the normal look. ButtonHover is driven by pointer
 * events, or by code that sets Selected, and switches between the hover values and the defaults
 * saved in OnCreate.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;

namespace Gantrel.UI.Buttons;

/// <summary>Paints the texts, shadows and outlines under the button in the colours of its state.</summary>
public sealed class SyncStateTextColors : SyncState
{
    private readonly List<Text> texts = [];
    private readonly List<Shadow> shadows = [];
    private readonly List<Outline> outlines = [];
    /// <summary>
    /// The three normal colours are replaced in Record when a matching component exists; with an
    /// empty list there is nothing to paint, so the initial value never shows.
    /// </summary>
    private Color normalText = Color.White;
    private Color normalShadow = new(0, 0, 0, 0.5f);
    private Color normalOutline = new(0, 0, 0, 0.5f);

    public Color DisabledTextColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.8f);

    public Color HighlightedTextColor { get; set; } = Color.White;

    public Color PressedTextColor { get; set; } = new(0.85f, 0.85f, 0.85f);

    public Color DisabledShadowColor { get; set; } = new(0, 0, 0, 0.25f);

    public Color HighlightedShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    public Color PressedShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    public Color DisabledOutlineColor { get; set; } = new(0.3f, 0.3f, 0.3f, 0.6f);

    public Color HighlightedOutlineColor { get; set; } = new(0, 0, 0, 0.5f);

    public Color PressedOutlineColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>
    /// The base calls this before its first Paint; after a paint it would take a state's colours
    /// for the normal ones. Components added under the button later are not in the lists and are
    /// not painted.
    /// </summary>
    protected override void Record()
    {
        texts.Clear();
        shadows.Clear();
        outlines.Clear();
        texts.AddRange(GetComponentsInChildren<Text>(true));
        shadows.AddRange(GetComponentsInChildren<Shadow>(true));
        outlines.AddRange(GetComponentsInChildren<Outline>(true));
        // The first entry speaks for the whole list: with a white text followed by a red one, both
        // are white after the first normal paint.
        if (texts.Count > 0)
            normalText = texts[0].Color;
        if (shadows.Count > 0)
            normalShadow = shadows[0].EffectColor;
        if (outlines.Count > 0)
            normalOutline = outlines[0].EffectColor;
    }

    protected override void Paint(SelectionState state)
    {
        // Selected shares the highlighted colours, and a state not listed falls back to the
        // recorded ones.
        var (text, shadow, outline) = state switch
        {
            SelectionState.Disabled => (DisabledTextColor, DisabledShadowColor, DisabledOutlineColor),
            SelectionState.Pressed => (PressedTextColor, PressedShadowColor, PressedOutlineColor),
            SelectionState.Highlighted or SelectionState.Selected => (HighlightedTextColor, HighlightedShadowColor, HighlightedOutlineColor),
            _ => (normalText, normalShadow, normalOutline),
        };
        foreach (var t in texts)
            t.Color = text;
        foreach (var s in shadows)
            s.EffectColor = shadow;
        foreach (var o in outlines)
            o.EffectColor = outline;
    }
}

/// <summary>
/// A hover look for a button: a text colour, a picture with its colour, and the button's own
/// highlighted sprite, put back when the pointer leaves or the look is cleared.
/// </summary>
public sealed class ButtonHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    private Color defaultTextColor;
    private Sprite? defaultImageSprite;
    private Color defaultImageColor;
    private Sprite? defaultButtonSprite;
    private Image? buttonImage;
    private Button? button;
    private bool isSelected;

    public Color TextHoverColor { get; set; } = Color.White;

    public Sprite? ImageHoverSprite { get; set; }

    public Color ImageHoverColor { get; set; } = Color.White;

    public Text? Text { get; set; }

    public Image? Image { get; set; }

    /// <summary>Whether the hover look is on; setting it applies that look.</summary>
    public bool Selected
    {
        get => isSelected;
        // The value is not compared with the old one, so setting true twice applies the hover look
        // again.
        set
        {
            isSelected = value;
            if (value)
                ApplyHover();
            else
                ApplyDefault();
        }
    }

    /// <summary>
    /// Has to run before Selected is first set, because ApplyDefault writes back what is saved
    /// here.
    /// </summary>
    protected override void OnCreate()
    {
        button = GetComponent<Button>();
        // Without a button, or when its target graphic is not an Image, the picture on this object
        // is used.
        buttonImage = button?.TargetGraphic as Image ?? GetComponent<Image>();
        defaultTextColor = Text?.Color ?? Color.White;
        defaultImageSprite = Image?.Sprite;
        defaultImageColor = Image?.Color ?? Color.White;
        defaultButtonSprite = buttonImage?.Sprite;
    }

    public void OnPointerEnter(PointerEventData data) => Selected = true;

    public void OnPointerExit(PointerEventData data) => Selected = false;

    private void ApplyHover()
    {
        if (Text != null)
            Text.Color = TextHoverColor;
        if (Image != null)
        {
            // Assigned even when null, unlike the button's highlighted sprite below.
            Image.Sprite = ImageHoverSprite;
            Image.Color = ImageHoverColor;
        }
        // Comes last, so if Image and buttonImage are the same picture, the highlighted sprite
        // wins.
        if (buttonImage != null && button?.Sprites.Highlighted is { } highlighted)
            buttonImage.Sprite = highlighted;
    }

    /// <summary>
    /// Restores the values from OnCreate, so a colour or sprite changed since then is overwritten.
    /// </summary>
    private void ApplyDefault()
    {
        if (Text != null)
            Text.Color = defaultTextColor;
        if (Image != null)
        {
            Image.Sprite = defaultImageSprite;
            Image.Color = defaultImageColor;
        }
        if (buttonImage != null)
            buttonImage.Sprite = defaultButtonSprite;
    }
}
