using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.Localisation.Messages;
using Gantrel.Messaging.Components.AbstractClasses;
using Gantrel.SceneObjects.Components.AbstractClasses;
using Gantrel.UI.Buttons;
using Table = Gantrel.Localisation.LocaliseText;

namespace Gantrel.Localisation.ObjectModel
{
    /// <summary>One language's object of a <see cref="LocalisableObject{T}"/>.</summary>
    public sealed class LocalisedObject<T>
        where T : class
    {
        public string Language { get; set; } = "";

        public T? Object { get; set; }
    }

    /// <summary>An object per language with a default.</summary>
    public class LocalisableObject<T>
        where T : class
    {
        public T? Default { get; set; }

        public List<LocalisedObject<T>> LocalisedObjects { get; set; } = [];

        public T? GetObject(bool fallbackToDefault = true) => GetObject(Table.Language, fallbackToDefault);

        public T? GetObject(string? language, bool fallbackToDefault)
        {
            foreach (var e in LocalisedObjects)
            {
                if (e.Language == language)
                    return e.Object;
            }
            return fallbackToDefault ? Default : null;
        }
    }

    public sealed class LocalisableSprite : LocalisableObject<Sprite>
    {
        public Sprite? GetSprite(bool fallbackToDefault = true) => GetObject(fallbackToDefault);

        public Sprite? GetSprite(string? language, bool fallbackToDefault) => GetObject(language, fallbackToDefault);
    }

    public sealed class LocalisableTemplate : LocalisableObject<Template>
    {
        public Template? GetTemplate(bool fallbackToDefault = true) => GetObject(fallbackToDefault);

        public Template? GetTemplate(string? language, bool fallbackToDefault) => GetObject(language, fallbackToDefault);
    }
}

namespace Gantrel.Localisation.Components
{
    using Gantrel.Localisation.ObjectModel;

    /// <summary>Shows the picture of the current language (else the default) on a component of its object, again at each language change.</summary>
    public abstract class LocaliseSpriteBase : RunOnMessage<LocalisationChangedMessage>
    {
        public LocalisableSprite Sprite { get; set; } = new();

        protected override void OnCreate()
        {
            Show(Sprite.GetSprite(true));
            base.OnCreate();
        }

        public override bool RunMethod(LocalisationChangedMessage message)
        {
            Show(Sprite.GetSprite(true));
            return true;
        }

        protected abstract void Show(Sprite? sprite);
    }

    /// <summary>Shows the picture of the current language on the image of its object.</summary>
    public sealed class LocaliseImage : LocaliseSpriteBase
    {
        protected override void Show(Sprite? sprite)
        {
            if (GetComponent<Image>() is { } image)
                image.Sprite = sprite;
        }
    }

    /// <summary>Shows the picture of the current language on the sprite renderer of its object.</summary>
    public sealed class LocaliseSpriteRenderer : LocaliseSpriteBase
    {
        protected override void Show(Sprite? sprite)
        {
            if (GetComponent<SpriteRenderer>() is { } renderer)
                renderer.Sprite = sprite;
        }
    }

    /// <summary>Shows objects when the current language is the given one.</summary>
    public sealed class EnableIfLanguage : EnableDisableSceneObject
    {
        public string Language { get; set; } = "";

        public override bool IsConditionMet() => Table.Language == Language;
    }

    /// <summary>Shows objects when the player may choose among more than one language.</summary>
    public sealed class EnableIfMultipleLanguages : EnableDisableSceneObject
    {
        public override bool IsConditionMet() => Table.AllowedLanguages.Length > 1;
    }

    /// <summary>A click sets the language.</summary>
    public sealed class OnButtonClickSetLanguage : OnButtonClick
    {
        public string Language { get; set; } = "";

        public override void OnClick() => Table.Language = Language;
    }

    /// <summary>Shows the flag of the current language among the allowed ones.</summary>
    public sealed class LanguageIcon : RunOnState
    {
        private bool subscribed;

        public List<Sprite?> LanguageImages { get; set; } = [];

        protected override void OnCreate()
        {
            subscribed = GameStructure.GameManager.SafeAddListener<LocalisationChangedMessage>(OnLanguage);
            base.OnCreate();
        }

        protected override void OnDestroy()
        {
            if (subscribed)
                GameStructure.GameManager.SafeRemoveListener<LocalisationChangedMessage>(OnLanguage);
        }

        private bool OnLanguage(Messaging.BaseMessage message)
        {
            RunMethod();
            return true;
        }

        public override void RunMethod()
        {
            var index = Array.IndexOf(Table.AllowedLanguages, Table.Language);
            if (index < 0 || index >= LanguageImages.Count || GetComponent<Image>() is not { } image)
                return;
            image.Sprite = LanguageImages[index];
        }
    }
}
