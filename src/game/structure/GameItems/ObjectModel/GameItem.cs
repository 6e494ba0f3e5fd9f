using System.Globalization;
using System.Text.Json.Nodes;
using Brindlemoss.Engine;
using Gantrel.GameStructure.GameItems.Messages;
using Gantrel.GameStructure.Players.ObjectModel;
using Gantrel.Localisation;
using Gantrel.Localisation.ObjectModel;

namespace Gantrel.GameStructure.GameItems.ObjectModel;

/// <summary>
/// The base of everything numbered that can be locked, unlocked or bought and carries a score,
/// a high score and coins: levels, players, worlds, characters, packs, ranks. An item keeps its
/// state in the preferences under keys made from its prefix and number (level 3: "L3.");
/// player-scoped settings are further wrapped in the owning player's prefix ("P0.L3.HS").
/// </summary>
public partial class GameItem
{
    /// <summary>How automatically created items are unlocked.</summary>
    public enum UnlockModeType
    {
        Custom = 0,
        Completion = 1,
        Coins = 2,
    }

    public enum LocalisableTemplateType
    {
        Custom = 0,
        SelectionMenu = 1,
        InGame = 2,
        UnlockWindow = 3,
        SelectionPreview = 4,
    }

    public enum LocalisableSpriteType
    {
        Custom = 0,
        SelectionMenu = 1,
        InGame = 2,
        UnlockWindow = 3,
    }

    private LocalisableText? localisableName;
    private LocalisableText? localisableDescription;
    private string identifierBase = "";
    private string identifierBasePrefs = "";
    private bool isPlayer;
    private int coins;
    private int score;
    private int highScore;

    /// <summary>Unlocked from the start, whatever is stored.</summary>
    public bool StartUnlocked { get; set; }

    /// <summary>May be unlocked by paying <see cref="ValueToUnlock"/> coins.</summary>
    public bool UnlockWithCoins { get; set; } = true;

    public bool UnlockWithPayment { get; set; }

    /// <summary>Unlocked by completing the item before it.</summary>
    public bool UnlockWithCompletion { get; set; }

    /// <summary>The price in coins.</summary>
    public int ValueToUnlock { get; set; }

    public List<LocalisableTemplateEntry> LocalisableTemplates { get; set; } = [];

    public List<LocalisableSpriteEntry> LocalisableSprites { get; set; } = [];

    public Variables.ObjectModel.Variables Variables { get; set; } = new();

    /// <summary>The type word of resource paths and names ("Level"); item classes fix theirs.</summary>
    public virtual string IdentifierBase
    {
        get => identifierBase;
        set => identifierBase = value ?? "";
    }

    /// <summary>The short type word of preference keys ("L"); item classes fix theirs.</summary>
    public virtual string IdentifierBasePrefs
    {
        get => identifierBasePrefs;
        set => identifierBasePrefs = value ?? "";
    }

    /// <summary>Prefix of the shared keys, as "L3.".</summary>
    public string PrefsPrefixShared { get; private set; } = "";

    /// <summary>Prefix of the player-scoped keys, as "P0.L3."; a player's own prefix for a player.</summary>
    public string PrefsPrefixPlayer { get; private set; } = "";

    /// <summary>Set at the end of initialisation; change messages are sent only once it is set.</summary>
    public bool IsInitialised { get; private set; }

    /// <summary>The player whose keys hold this item's player-scoped state.</summary>
    public Player? Player { get; private set; }

    /// <summary>Players are numbered from 0, every other item from 1.</summary>
    public int Number { get; set; }

    public bool IsBought { get; set; }

    public int HighScoreLocalPlayers { get; set; }

    public int HighScoreLocalPlayersPlayerNumber { get; set; }

    public int OldHighScoreLocalPlayers { get; set; }

    /// <summary>The high score as it was loaded, so a screen can tell a new best.</summary>
    public int OldHighScore { get; set; }

    public bool IsUnlocked { get; set; }

    public bool IsUnlockedAnimationShown { get; set; }

    public JsonObject? JsonData { get; set; }

    public JsonObject? JsonGameData { get; set; }

    /// <summary>Configuration data; only callers set and read it.</summary>
    public JsonObject? JsonConfigurationData { get; set; }

    public GameItemExtension? GameItemExtensionData { get; set; }

    /// <summary>A second extension slot; only callers set and read it.</summary>
    public GameItemExtension? GameItemExtensionGameData { get; set; }

    // ---- identity and set-up ----

    /// <summary>Sets the identity, name, price and sprite, then reads the persisted state.</summary>
    public void Initialise(int number, LocalisableText? localisableName, LocalisableText? localisableDescription, Brindlemoss.Engine.Sprite? sprite = null,
        int valueToUnlock = 0, Player? player = null, string identifierBase = "", string identifierBasePrefs = "", bool loadFromResources = false)
    {
        IdentifierBase = identifierBase;
        IdentifierBasePrefs = identifierBasePrefs;
        Number = number;
        this.localisableName = localisableName ?? LocalisableText.CreateNonLocalised();
        this.localisableDescription = localisableDescription ?? LocalisableText.CreateNonLocalised();
        ValueToUnlock = valueToUnlock;
        Sprite = sprite;
        if (loadFromResources)
            WarnLoadFromResources();
        InitialiseNonScriptableObjectValues(player);
    }

    /// <summary>Reads the persisted state of an item whose settings are already in place.</summary>
    public void InitialiseNonScriptableObjectValues(Player? player = null, bool loadFromResources = false)
    {
        if (loadFromResources)
            WarnLoadFromResources();
        isPlayer = IdentifierBase == "Player";
        Player = player ?? GameManager.Instance?.Player;
        PrefsPrefixShared = IdentifierBasePrefs + Number.ToString(CultureInfo.InvariantCulture) + ".";
        PrefsPrefixPlayer = isPlayer || Player == null ? PrefsPrefixShared : Player.FullKey(PrefsPrefixShared);

        HighScoreLocalPlayers = Preferences.PreferencesFactory.GetInt(FullKey("HSLP"), 0);
        HighScoreLocalPlayersPlayerNumber = Preferences.PreferencesFactory.GetInt(FullKey("HSLPN"), -1);
        OldHighScoreLocalPlayers = HighScoreLocalPlayers;

        Coins = 0;
        Score = 0;
        HighScore = GetSettingInt("HS", 0);
        OldHighScore = HighScore;

        if (StartUnlocked)
        {
            IsUnlocked = true;
            IsUnlockedAnimationShown = true;
        }
        else
        {
            IsBought = Preferences.PreferencesFactory.GetInt(FullKey("IsB"), 0) == 1;
            // Reading the store never locks an item that is unlocked already.
            if (IsBought || GetSettingInt("IsU", 0) == 1)
                IsUnlocked = true;
            IsUnlockedAnimationShown = GetSettingInt("IsUAS", 0) == 1;
        }

        Variables.Load(PrefsPrefixPlayer);
        CustomInitialisation();
        IsInitialised = true;
    }

    private static void WarnLoadFromResources() =>
        Application.CurrentOrNull?.Log.Warning("Obsolete in v4.4: The loadFromResources Initialise parameter no longer does anything. Either subclass the GameItem if you need custom data or call LoadData() on the GameItem manually.");

    /// <summary>Loads the item's own keys; subclasses extend it.</summary>
    public virtual void CustomInitialisation()
    {
    }

    /// <summary>The shared key of a suffix: prefix, number, a point and the suffix ("L3.IsB").</summary>
    public string FullKey(string key) => IdentifierBasePrefs + Number.ToString(CultureInfo.InvariantCulture) + "." + key;

    /// <summary>The display name: the name's own text, else the localisation of "L3.Name", else "Level 3" (through "Text.LevelNumber" when the table has it).</summary>
    public string Name
    {
        get
        {
            var text = localisableName;
            if (text != null && !text.IsLocalisedWithNoKey)
                return text.GetValue() ?? "";
            if (text is { IsLocalisedWithNoKey: true } && LocaliseText.Get(FullKey("Name"), missingReturnsNull: true) is { } localised)
                return localised;
            var number = Number.ToString(CultureInfo.InvariantCulture);
            return LocaliseText.Get("Text." + IdentifierBase + "Number", missingReturnsNull: true) is { } format
                ? format.Replace("{0}", number, StringComparison.Ordinal)
                : IdentifierBase + " " + number;
        }
    }

    public LocalisableText? LocalisableName
    {
        get => localisableName;
        set => localisableName = value;
    }

    public LocalisableText? LocalisableDescription
    {
        get => localisableDescription;
        set => localisableDescription = value;
    }

    /// <summary>The description: the localisation of "L3.Desc" when localised without a key, else its own text.</summary>
    public string? Description
    {
        get
        {
            var text = localisableDescription;
            if (text is { IsLocalisedWithNoKey: true })
                return LocaliseText.Get(FullKey("Desc"));
            return text?.GetValue();
        }
    }

    // ---- score and coins ----

    public int Score
    {
        get => score;
        set => ChangeValue(ref score, value, SendScoreChangedMessage);
    }

    public int HighScore
    {
        get => highScore;
        set => ChangeValue(ref highScore, value, SendHighScoreChangedMessage);
    }

    public int Coins
    {
        get => coins;
        set => ChangeValue(ref coins, value, SendCoinsChangedMessage);
    }

    /// <summary>Sets a value and, once the item is initialised, announces a real change with (new, old).</summary>
    protected void ChangeValue<T>(ref T field, T value, Action<T, T> announce, Func<T, T, bool>? same = null)
    {
        var old = field;
        field = value;
        if (IsInitialised && !(same?.Invoke(old, value) ?? EqualityComparer<T>.Default.Equals(old, value)))
            announce(value, old);
    }

    /// <summary>Adds to the score; a new best also raises the high score and, when it beats it, the local players' best.</summary>
    public void AddPoints(int points, int playerNumber = 0)
    {
        Score += points;
        if (Score <= HighScore)
            return;
        HighScore = Score;
        if (HighScoreLocalPlayers < Score)
        {
            HighScoreLocalPlayers = Score;
            HighScoreLocalPlayersPlayerNumber = playerNumber;
        }
    }

    public void AddPoint() => AddPoints(1, 0);

    /// <summary>Takes from the score, never below 0; the high score stays.</summary>
    public void RemovePoints(int points) => Score = Math.Max(Score - points, 0);

    public void RemovePoint() => RemovePoints(1);

    public void AddCoins(int n) => Coins += n;

    public void AddCoin() => Coins += 1;

    /// <summary>Takes coins, never below 0.</summary>
    public void RemoveCoins(int n) => Coins = Math.Max(Coins - n, 0);

    public void RemoveCoin() => RemoveCoins(1);

    /// <summary>Bought and unlocked; the bought flag is stored and the preferences are written at once.</summary>
    public void MarkAsBought()
    {
        IsBought = true;
        IsUnlocked = true;
        Preferences.PreferencesFactory.SetInt(FullKey("IsB"), 1);
        Preferences.PreferencesFactory.Save();
    }

    public virtual void SendScoreChangedMessage(int newScore, int oldScore) =>
        GameManager.SafeQueueMessage(new ScoreChangedMessage(this, newScore, oldScore));

    public virtual void SendHighScoreChangedMessage(int newHighScore, int oldHighScore) =>
        GameManager.SafeQueueMessage(new HighScoreChangedMessage(this, newHighScore, oldHighScore));

    public virtual void SendCoinsChangedMessage(int newCoins, int oldCoins) =>
        GameManager.SafeQueueMessage(new CoinsChangedMessage(this, newCoins, oldCoins));

    public override string ToString() => IdentifierBase + " " + Number.ToString(CultureInfo.InvariantCulture);
}
