namespace Gantrel.Messaging;

public enum SendModeType
{
    SendToAll = 0,
    SendToFirst = 1,
}

/// <summary>The base of every bus message; <see cref="Name"/>, the short class name, is the routing key.</summary>
public abstract class BaseMessage
{
    protected BaseMessage() => Name = GetType().Name;

    public string Name { get; }

    public SendModeType SendMode { get; set; } = SendModeType.SendToAll;

    public void DontShowInEditorLog()
    {
    }

    public override string ToString() => Name;
}

/// <summary>A message without fields that nothing sends.</summary>
public sealed class DummyMessage : BaseMessage;
