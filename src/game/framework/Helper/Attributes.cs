namespace Gantrel.Helper;

/// <summary>Marks an operation that native code calls back; it holds nothing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class MonoPInvokeCallbackAttribute : Attribute;

/// <summary>Declares that a setting is shown in the authoring tool only while another setting is set; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ConditionalHideAttribute : Attribute
{
    public ConditionalHideAttribute(string conditionalSourceField, bool hideInInspector = false, bool inverse = false)
    {
        ConditionalSourceField = conditionalSourceField;
        HideInInspector = hideInInspector;
        Inverse = inverse;
    }

    public string ConditionalSourceField { get; } = "";

    public string ConditionalSourceField2 { get; init; } = "";

    public bool HideInInspector { get; }

    public bool Inverse { get; }
}

public enum MessageType
{
    None = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

/// <summary>A note shown beside a setting in the authoring tool; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class HelpBoxAttribute(string text, MessageType type = MessageType.Info) : Attribute
{
    public string Text { get; } = text;

    public MessageType Type { get; } = type;
}
