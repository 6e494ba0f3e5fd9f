using System.Globalization;
using System.Text.Json.Nodes;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.Levels.Messages;
using Gantrel.Localisation;

namespace Gantrel.GameStructure.Levels.ObjectModel;

/// <summary>A level: stars won and their targets, progress, best time, and its word data in the word-list language.</summary>
public class Level : GameItem
{
    /// <summary>The word-list languages that have level files of their own.</summary>
    private static readonly string[] OwnWordLists = ["Bulgarian", "Serbian", "Portuguese", "Russian"];

    private JsonObject? levelJson;
    private int starsWon;

    public override string IdentifierBase => "Level";

    public override string IdentifierBasePrefs => "L";

    public int StarTotalCount { get; set; } = 3;

    public float Star1Target { get; set; } = 10;

    public float Star2Target { get; set; } = 15;

    public float Star3Target { get; set; } = 20;

    public float Star4Target { get; set; } = 25;

    /// <summary>Time limit in seconds.</summary>
    public float TimeTarget { get; set; }

    public int ScoreTarget { get; set; }

    public int CoinTarget { get; set; }

    /// <summary>Progress of the current play, 0 to 1.</summary>
    public float Progress { get; set; }

    /// <summary>Best progress; 1 means completed.</summary>
    public float ProgressBest { get; set; }

    public float TimeBest { get; set; }

    /// <summary>Bit mask of the stars won: star n is bit n - 1.</summary>
    public int StarsWon
    {
        get => starsWon;
        set
        {
            var old = starsWon;
            starsWon = value;
            if (IsInitialised && old != value)
                GameManager.SafeQueueMessage(new StarsWonMessage(this, value, old));
        }
    }

    public bool IsStarWon(int starNumber) => (StarsWon & (1 << (starNumber - 1))) != 0;

    public void StarWon(int starNumber, bool isWon) =>
        StarsWon = isWon ? StarsWon | (1 << (starNumber - 1)) : StarsWon & ~(1 << (starNumber - 1));

    public int StarsWonCount
    {
        get
        {
            var count = 0;
            for (var star = 1; star <= StarTotalCount; star++)
            {
                if (IsStarWon(star))
                    count++;
            }
            return count;
        }
    }

    /// <summary>The level's word data, loaded on the first read; setting none makes the next read load it again.</summary>
    public new JsonObject? JsonData
    {
        get
        {
            if (levelJson == null)
                LoadJsonData();
            return levelJson;
        }
        set => levelJson = value;
    }

    /// <summary>The word data path: "Level\Level_3", or "Level\Russian\Level_3" for a word-list language with files of its own.</summary>
    public string LevelDataPath
    {
        get
        {
            var real = LanguageUtils.RealLanguage(LocaliseText.Language);
            return real != null && Array.IndexOf(OwnWordLists, real) >= 0
                ? string.Format(CultureInfo.InvariantCulture, "{0}\\{1}\\{0}_{2}", IdentifierBase, real, Number)
                : string.Format(CultureInfo.InvariantCulture, "{0}\\{0}_{1}", IdentifierBase, Number);
        }
    }

    /// <summary>Reads the word data in the current word-list language when none is held.</summary>
    public new void LoadJsonData()
    {
        levelJson ??= LoadJsonObject(LevelDataPath);
        if (levelJson != null)
            ParseJsonData(levelJson);
    }

    public override void CustomInitialisation()
    {
        StarsWon = GetSettingInt("SW", 0);
        TimeBest = GetSettingFloat("TimeBest", 0);
        ProgressBest = GetSettingFloat("ProgressBest", 0);
    }

    public override void UpdatePlayerPrefs()
    {
        base.UpdatePlayerPrefs();
        SetSetting("SW", StarsWon, 0);
        SetSettingFloat("TimeBest", TimeBest, 0);
        SetSettingFloat("ProgressBest", ProgressBest, 0);
    }

    public override void SendScoreChangedMessage(int newScore, int oldScore) =>
        GameManager.SafeQueueMessage(new LevelScoreChangedMessage(this, newScore, oldScore));

    public override void SendHighScoreChangedMessage(int newHighScore, int oldHighScore) =>
        GameManager.SafeQueueMessage(new LevelHighScoreChangedMessage(this, newHighScore, oldHighScore));

    public override void SendCoinsChangedMessage(int newCoins, int oldCoins) =>
        GameManager.SafeQueueMessage(new LevelCoinsChangedMessage(this, newCoins, oldCoins));
}

/// <summary>The levels; a selection change is announced with <see cref="LevelChangedMessage"/> and mirrored in the player.</summary>
public class LevelGameItemManager : GameItemManager<Level, GameItem>
{
    public override void OnSelectedChanged(Level newSelection, Level? oldSelection) =>
        GameManager.SafeQueueMessage(new LevelChangedMessage(newSelection, oldSelection));

    // The player writes its copy under the same key at every save, so the copy must follow the selection.
    protected override void KeepPlayerInStep(Level selection)
    {
        if (GameManager.Instance?.Player is { } player)
            player.SelectedLevel = selection.Number;
    }
}
