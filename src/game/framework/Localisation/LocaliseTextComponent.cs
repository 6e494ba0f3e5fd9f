using System.Globalization;
using Brindlemoss.Engine.UI;
using Gantrel.Localisation.Messages;
using Gantrel.Messaging.Components.AbstractClasses;
using Table = Gantrel.Localisation.LocaliseText;

namespace Gantrel.Localisation.Components;

public enum ModifierType
{
    None = 0,
    LowerCase = 1,
    UpperCase = 2,
    Title = 3,
    FirstCapital = 4,
}

/// <summary>Localises the text on its object when created and at every language change.</summary>
public class LocaliseText : RunOnMessage<LocalisationChangedMessage>
{
    private Text? text;

    /// <summary>Chooses the font of a text for the current language; set by the game's font rules.</summary>
    public static Action<Text>? ApplyFont { get; set; }

    public string Key { get; set; } = "";

    public ModifierType Modifier { get; set; }

    /// <summary>Raised with the component before the text is set, so listeners may change <see cref="PreLocaliseValue"/>.</summary>
    public event Action<LocaliseText>? OnPreLocalise;

    public string? PreLocaliseValue { get; set; }

    /// <summary>Whether an empty key takes the text's current content as its key.</summary>
    protected virtual bool KeyFromText => true;

    protected override void OnCreate()
    {
        text = GetComponent<Text>();
        if (string.IsNullOrEmpty(Key) && KeyFromText && text != null)
            Key = text.Value;
        Localise();
        base.OnCreate();
    }

    public override bool RunMethod(LocalisationChangedMessage message)
    {
        Localise();
        return true;
    }

    /// <summary>Looks the key up again and sets the text.</summary>
    public void Localise()
    {
        if (text != null)
            ApplyFont?.Invoke(text);
        if (string.IsNullOrEmpty(Key))
            return;
        PreLocaliseValue = Table.Get(Key);
        OnPreLocalise?.Invoke(this);
        if (!string.IsNullOrEmpty(PreLocaliseValue))
            PreLocaliseValue = Apply(Modifier, PreLocaliseValue);
        if (text != null && !string.IsNullOrEmpty(PreLocaliseValue))
            text.Value = PreLocaliseValue;
    }

    /// <summary>
    /// Changes the letter case of a text. The rules are the invariant ones, not the machine's: the
    /// text is in the game's language, and a machine set to another (Turkish, say) would otherwise
    /// put its own dotted or dotless i into it.
    /// </summary>
    public static string Apply(ModifierType modifier, string value) => modifier switch
    {
        ModifierType.LowerCase => value.ToLowerInvariant(),
        ModifierType.UpperCase => value.ToUpperInvariant(),
        ModifierType.Title => CultureInfo.InvariantCulture.TextInfo.ToTitleCase(value.ToLowerInvariant()),
        ModifierType.FirstCapital => value.Length == 0 ? value : char.ToUpperInvariant(value[0]) + value[1..].ToLowerInvariant(),
        _ => value,
    };
}

/// <summary>Like <see cref="LocaliseText"/>, but an empty key does not take the text's content.</summary>
public sealed class CustomLocaliseText : LocaliseText
{
    protected override bool KeyFromText => false;
}

/// <summary>Sets its text to a key's text formatted with fixed values.</summary>
public sealed class LocaliseTextFormat : RunOnMessage<LocalisationChangedMessage>
{
    private Text? text;

    public string Key { get; set; } = "";

    public string[] Format { get; set; } = [];

    protected override void OnCreate()
    {
        text = GetComponent<Text>();
        if (string.IsNullOrEmpty(Key) && text != null)
            Key = text.Value;
        Localise();
        base.OnCreate();
    }

    public override bool RunMethod(LocalisationChangedMessage message)
    {
        Localise();
        return true;
    }

    private void Localise()
    {
        if (text == null)
            return;
        if (!string.IsNullOrEmpty(Key))
        {
            var value = Table.Format(Key, Format.Cast<object?>().ToArray());
            if (!string.IsNullOrEmpty(value))
                text.Value = value;
        }
        LocaliseText.ApplyFont?.Invoke(text);
    }
}
