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

/// <summary>
/// The subscription moments shared by the bus components: subscribe when created, when first
/// active or at each enable, and unsubscribe at the matching destroy or disable.
/// </summary>
public abstract class RunOnMessageBase : Component
{
    private bool subscribeTypeAuthored;
    private RunOnMessageAttribute.SubscribeTypeOptions subscribeType;

    private protected RunOnMessageBase(Type closedBase)
    {
        subscribeType = closedBase.GetCustomAttributes(typeof(RunOnMessageAttribute), false) is [RunOnMessageAttribute a, ..]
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
        if (SubscribeType == RunOnMessageAttribute.SubscribeTypeOptions.EnableDisable)
            Unsubscribe();
    }

    protected override void OnDestroy()
    {
        if (SubscribeType != RunOnMessageAttribute.SubscribeTypeOptions.EnableDisable)
            Unsubscribe();
    }

    private protected abstract void Subscribe();

    /// <summary>Removes each handler whose registration was accepted.</summary>
    private protected abstract void Unsubscribe();
}

/// <summary>A component that runs <see cref="RunMethod"/> for every bus message of class T.</summary>
public abstract class RunOnMessage<T> : RunOnMessageBase
    where T : BaseMessage
{
    private bool isListenerAdded;

    protected RunOnMessage()
        : base(typeof(RunOnMessage<T>))
    {
    }

    private protected override void Subscribe() => isListenerAdded = GameManager.SafeAddListener<T>(MessageListener);

    private protected override void Unsubscribe()
    {
        if (isListenerAdded)
            GameManager.SafeRemoveListener<T>(MessageListener);
    }

    public bool MessageListener(BaseMessage message) => RunMethod((message as T)!);

    /// <summary>Handles one message; true means handled.</summary>
    public abstract bool RunMethod(T message);
}

/// <summary>A component that runs one <c>RunMethod</c> for each bus message of class T1 and another for each of T2.</summary>
public abstract class RunOnMessage<T1, T2> : RunOnMessageBase
    where T1 : BaseMessage
    where T2 : BaseMessage
{
    private bool isListener1Added;
    private bool isListener2Added;

    protected RunOnMessage()
        : base(typeof(RunOnMessage<T1, T2>))
    {
    }

    private protected override void Subscribe()
    {
        isListener1Added = GameManager.SafeAddListener<T1>(MessageListener1);
        isListener2Added = GameManager.SafeAddListener<T2>(MessageListener2);
    }

    private protected override void Unsubscribe()
    {
        if (isListener1Added)
            GameManager.SafeRemoveListener<T1>(MessageListener1);
        if (isListener2Added)
            GameManager.SafeRemoveListener<T2>(MessageListener2);
    }

    public bool MessageListener1(BaseMessage message) => RunMethod((message as T1)!);

    public bool MessageListener2(BaseMessage message) => RunMethod((message as T2)!);

    public abstract bool RunMethod(T1 message);

    public abstract bool RunMethod(T2 message);
}
