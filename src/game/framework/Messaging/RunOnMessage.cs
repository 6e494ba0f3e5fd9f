using Brindlemoss.Engine;
using Gantrel.GameStructure;

namespace Gantrel.Messaging.Components.AbstractClasses;

/// <summary>When a bus component subscribes.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RunOnMessageAttribute : Attribute
{
    public enum SubscribeTypeOptions
    {
        CreateDestroy = 0,
        FirstFrameDestroy = 1,
        EnableDisable = 2,
    }

    public SubscribeTypeOptions SubscribeType { get; set; } = SubscribeTypeOptions.EnableDisable;
}

/// <summary>A component that runs <see cref="RunMethod"/> for every bus message of class T.</summary>
public abstract class RunOnMessage<T> : Component
    where T : BaseMessage
{
    private bool isListenerAdded;
    private bool subscribeTypeAuthored;
    private RunOnMessageAttribute.SubscribeTypeOptions subscribeType;

    protected RunOnMessage()
    {
        subscribeType = typeof(RunOnMessage<T>).GetCustomAttributes(typeof(RunOnMessageAttribute), false) is [RunOnMessageAttribute a, ..]
            ? a.SubscribeType
            : RunOnMessageAttribute.SubscribeTypeOptions.EnableDisable;
    }

    /// <summary>When to subscribe; a value authored on the component wins over the class attribute.</summary>
    public RunOnMessageAttribute.SubscribeTypeOptions SubscribeType
    {
        get => subscribeType;
        set
        {
            subscribeType = value;
            subscribeTypeAuthored = true;
        }
    }

    internal bool IsSubscribeTypeAuthored => subscribeTypeAuthored;

    protected override void OnCreate()
    {
        if (SubscribeType == RunOnMessageAttribute.SubscribeTypeOptions.CreateDestroy)
            Subscribe();
    }

    protected override void OnFirstFrame()
    {
        if (SubscribeType == RunOnMessageAttribute.SubscribeTypeOptions.FirstFrameDestroy)
            Subscribe();
    }

    protected override void OnEnable()
    {
        if (SubscribeType == RunOnMessageAttribute.SubscribeTypeOptions.EnableDisable)
            Subscribe();
    }

    protected override void OnDisable()
    {
        if (SubscribeType == RunOnMessageAttribute.SubscribeTypeOptions.EnableDisable && isListenerAdded)
            GameManager.SafeRemoveListener<T>(MessageListener);
    }

    protected override void OnDestroy()
    {
        if (SubscribeType != RunOnMessageAttribute.SubscribeTypeOptions.EnableDisable && isListenerAdded)
            GameManager.SafeRemoveListener<T>(MessageListener);
    }

    private void Subscribe() => isListenerAdded = GameManager.SafeAddListener<T>(MessageListener);

    public bool MessageListener(BaseMessage message) => RunMethod((message as T)!);

    /// <summary>Handles one message; true means handled.</summary>
    public abstract bool RunMethod(T message);
}
