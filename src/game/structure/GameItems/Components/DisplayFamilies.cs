using System.Globalization;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.Animation.ObjectModel;
using Gantrel.GameStructure.GameItems.Messages;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.GameItems.ObjectModel.Conditions;
using Gantrel.Localisation.ObjectModel;
using Gantrel.Messaging;
using Gantrel.SceneObjects.Components.AbstractClasses;

namespace Gantrel.GameStructure.GameItems.Components.AbstractClasses;

/// <summary>Holds the choices of the conditional enabling components.</summary>
public static class GameItemContextConditionallyEnable
{
    public enum EnableModeType
    {
        /// <summary>Shows the object for a met condition and hides the other, or the reverse.</summary>
        SceneObject = 0,

        /// <summary>Makes the button on the same object interactable while the condition is met.</summary>
        Button = 1,
    }
}

/// <summary>
/// Shows one of two objects, or makes the object's button interactable, by a condition on its
/// game item, checked at the first frame and whenever the item may have changed.
/// </summary>
public abstract class GameItemContextConditionallyEnable<T> : GameItemContextBaseRunnable<T>
    where T : GameItem, new()
{
    private Button? button;
    private bool isConditionMet;

    public GameItemContextConditionallyEnable.EnableModeType EnableMode { get; set; } = GameItemContextConditionallyEnable.EnableModeType.SceneObject;

    public SceneObject? ConditionMetSceneObject { get; set; }

    public SceneObject? ConditionNotMetSceneObject { get; set; }

    public SceneObjectToSceneObjectAnimation SceneObjectToSceneObjectAnimation { get; set; } = new();

    protected override void OnCreate()
    {
        button = SceneObject.GetComponent<Button>();
        base.OnCreate();
    }

    public override void RunMethod(bool isStart)
    {
        var met = IsConditionMet(GetGameItem<T>());
        if (!isStart && met == isConditionMet)
            return;
        isConditionMet = met;
        if (EnableMode == GameItemContextConditionallyEnable.EnableModeType.Button)
        {
            if (button != null)
                button.Interactable = met;
            return;
        }
        var show = met ? ConditionMetSceneObject : ConditionNotMetSceneObject;
        var hide = met ? ConditionNotMetSceneObject : ConditionMetSceneObject;
        if (isStart)
            SceneObjectToSceneObjectAnimation.SwapImmediately(hide, show);
        else
            SceneObjectToSceneObjectAnimation.AnimatedSwap(this, hide, show);
    }

    public abstract bool IsConditionMet(T? item);
}

/// <summary>Enabling by a list of conditions on the item, all of which must hold; checked every frame.</summary>
public abstract class EnableBasedUponGameItem<T> : GameItemContextConditionallyEnable<T>
    where T : GameItem, new()
{
    public enum ConditionTypes
    {
        CanUnlockWithCoins = 0,
        CanUnlockWithCompletion = 1,
        CanUnlockWithPayment = 2,
        Coins = 3,
        PlayerHasCoinsToUnlock = 4,
        Score = 5,
        Selected = 6,
        Unlocked = 7,
        Custom = 8,
    }

    private bool listening;

    public ConditionReference[] ConditionReferences { get; set; } = [];

    public Type[] ListeningMessageTypes { get; set; } = [];

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ListeningMessageTypes = [typeof(UpdateMessage)];
        foreach (var type in ListeningMessageTypes)
            listening |= GameManager.SafeAddListener(type, OnMessage);
    }

    protected override void OnDestroy()
    {
        if (listening)
        {
            foreach (var type in ListeningMessageTypes)
                GameManager.SafeRemoveListener(type, OnMessage);
        }
        base.OnDestroy();
    }

    private bool OnMessage(BaseMessage message)
    {
        RunMethod(false);
        return true;
    }

    /// <summary>A change of selection shows at the next frame's check.</summary>
    public override void SelectedChanged(T? oldItem, T item)
    {
    }

    public override bool IsConditionMet(T? item) =>
        item != null && ConditionReference.EvaluateAll(ConditionReferences, item, GetGameItemManager()?.Selected);
}

/// <summary>Enabling while the component's item is the manager's selected item.</summary>
public abstract class EnableBasedUponSelected<T> : GameItemContextConditionallyEnable<T>
    where T : GameItem, new()
{
    private GameItemManager<T, GameItem>? extra;

    protected EnableBasedUponSelected() => Context.ContextMode = GameItemContext.ContextModeType.ByNumber;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (GameItemContext.GetReferencedContextMode(Context) != GameItemContext.ContextModeType.Selected && GetGameItemManager() is { } manager)
        {
            manager.SelectedChanged += SelectedChanged;
            extra = manager;
        }
    }

    protected override void OnDestroy()
    {
        if (extra != null)
            extra.SelectedChanged -= SelectedChanged;
        extra = null;
        base.OnDestroy();
    }

    public override bool IsConditionMet(T? item) => item != null && GetGameItemManager()?.Selected is { } selected && selected.Number == item.Number;
}

/// <summary>Enabling while the component's item is unlocked; follows the manager's unlocks.</summary>
public abstract class EnableBasedUponUnlocked<T> : GameItemContextConditionallyEnable<T>
    where T : GameItem, new()
{
    private GameItemManager<T, GameItem>? watched;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (GetGameItemManager() is { } manager)
        {
            manager.Unlocked += OnUnlocked;
            watched = manager;
        }
    }

    protected override void OnDestroy()
    {
        if (watched != null)
            watched.Unlocked -= OnUnlocked;
        watched = null;
        base.OnDestroy();
    }

    private void OnUnlocked(T item)
    {
        if (GetGameItem<T>() is { } mine && mine.Number == item.Number)
            RunMethod(false);
    }

    public override bool IsConditionMet(T? item) => item is { IsUnlocked: true };
}

/// <summary>Puts a sprite of the item on a component of the object.</summary>
public abstract class SetSprite<TC, T> : GameItemContextBaseRunnable<T>
    where TC : Component
    where T : GameItem, new()
{
    private TC? component;

    public GameItem.LocalisableSpriteType SpriteType { get; set; } = GameItem.LocalisableSpriteType.SelectionMenu;

    /// <summary>The name of a custom sprite or template.</summary>
    public new string Name { get; set; } = "";

    protected override void OnCreate()
    {
        base.OnCreate();
        component = SceneObject.GetComponent<TC>();
    }

    public override void RunMethod(bool isStart)
    {
        if (GetGameItem<T>() is not { } item || component == null)
            return;
        AssignSprite(component, item.GetSprite(SpriteType, Name) ?? item.Sprite);
    }

    public abstract void AssignSprite(TC component, Sprite? sprite);
}

/// <summary>The item's sprite on a UI image.</summary>
public abstract class SetImageToSprite<T> : SetSprite<Image, T>
    where T : GameItem, new()
{
    public override void AssignSprite(Image component, Sprite? sprite) => component.Sprite = sprite;
}

/// <summary>The item's sprite on a sprite renderer.</summary>
public abstract class SetSpriteRendererToSprite<T> : SetSprite<SpriteRenderer, T>
    where T : GameItem, new()
{
    public override void AssignSprite(SpriteRenderer component, Sprite? sprite) => component.Sprite = sprite;
}

/// <summary>The item's number, name, description and price in a text: {0} to {3} in <see cref="Text"/>.</summary>
public abstract class ShowGameItemInfo<T> : GameItemContextBaseRunnable<T>
    where T : GameItem, new()
{
    private Text? textComponent;

    /// <summary>The old form of <see cref="Text"/>.</summary>
    public string Key { get; set; } = "";

    public LocalisableText Text { get; set; } = LocalisableText.CreateNonLocalised("{1}");

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!string.IsNullOrEmpty(Key))
        {
            App.Log.Warning("The Key property on the " + GetType().Name + " component on " + SceneObject.Name + " is deprecated and will be removed. Copy the value over to the Text property instead and set Key to empty.");
            Text = new LocalisableText(Text.IsLocalised, Key);
        }
        textComponent = SceneObject.GetComponent<Text>();
    }

    public override void RunMethod(bool isStart)
    {
        if (GetGameItem<T>() is not { } item || textComponent == null)
            return;
        textComponent.Value = Text.FormatValue(item.Number, item.Name, item.Description ?? "", item.ValueToUnlock);
    }
}

/// <summary>Shows an object made from the item's template, one made a item and kept, swapping as the item changes.</summary>
public abstract class ShowTemplate<T> : GameItemContextBaseRunnable<T>
    where T : GameItem, new()
{
    private readonly Dictionary<int, SceneObject> cachedTemplateInstances = [];
    private SceneObject? selectedTemplateInstance;

    public GameItem.LocalisableTemplateType TemplateType { get; set; } = GameItem.LocalisableTemplateType.SelectionMenu;

    /// <summary>The name of a custom sprite or template.</summary>
    public new string Name { get; set; } = "";

    public SceneObject? Parent { get; set; }

    public bool WorldPositionStays { get; set; }

    public SceneObjectToSceneObjectAnimation SceneObjectToSceneObjectAnimation { get; set; } = new();

    /// <summary>Instances made so far, by item number.</summary>
    public IReadOnlyDictionary<int, SceneObject> Instances => cachedTemplateInstances;

    public override void RunMethod(bool isStart)
    {
        if (GetGameItem<T>() is not { } item)
            return;
        if (!cachedTemplateInstances.TryGetValue(item.Number, out var instance))
        {
            instance = item.InstantiateTemplate(TemplateType, Name, Parent ?? SceneObject, WorldPositionStays);
            if (instance == null)
                return;
            instance.SetActive(false);
            cachedTemplateInstances[item.Number] = instance;
        }
        var previous = selectedTemplateInstance;
        if (isStart)
            SceneObjectToSceneObjectAnimation.SwapImmediately(previous, instance);
        else
            SceneObjectToSceneObjectAnimation.AnimatedSwap(this, previous, instance);
        selectedTemplateInstance = instance;
    }
}

/// <summary>Makes a copy of the selected item's template at the moment its run setting chooses.</summary>
public abstract class InstantiateTemplate<T> : RunOnState
    where T : GameItem, new()
{
    public GameItem.LocalisableTemplateType TemplateType { get; set; } = GameItem.LocalisableTemplateType.InGame;

    /// <summary>The name of a custom sprite or template.</summary>
    public new string Name { get; set; } = "";

    public SceneObject? Parent { get; set; }

    public bool WorldPositionStays { get; set; }

    public T? CurrentItem { get; set; }

    protected override void OnCreate()
    {
        CurrentItem = GetCurrentItem();
        base.OnCreate();
    }

    public abstract T? GetCurrentItem();

    public override void RunMethod() => CurrentItem?.InstantiateTemplate(TemplateType, Name, Parent ?? SceneObject, WorldPositionStays);
}
