using System.Text.Json;
using System.Text.Json.Nodes;
using Brindlemoss.Engine;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.Preferences;
using Gantrel.SceneObjects.Components;

namespace Brindlemoss.Structure;

/// <summary>
/// The arithmetic of ranks, packs and levels: which pack holds a level, which rank a pack, the
/// first unplayed level, opening the next level and pack, generating more levels, and the word
/// list the backend sends for a level without a word file. It holds no state of its own: all
/// of it is read from the game manager's items and the preferences.
/// </summary>
public class LevelController : Singleton<LevelController>
{
    private static readonly AppLocal<Action<Action<JsonArray>>?> WordRequest = new();

    /// <summary>Asks the backend for a word list and calls back with the reply; set by the backend client.</summary>
    public static Action<Action<JsonArray>>? RequestWords
    {
        get => WordRequest.Value;
        set => WordRequest.Value = value;
    }

    private static CustomGameManager? Manager => GameManager.Instance as CustomGameManager;

    private static LevelGameItemManager? LevelItems => GameManager.Instance?.Levels;

    public static PackGameItemManager? Packs() => Manager?.Packs;

    public static RankGameItemManager? Ranks() => Manager?.Ranks;

    public static int TotalPacks() => Packs()?.Items.Length ?? 0;

    public static int TotalRanks() => Ranks()?.Items.Length ?? 0;

    public static int TotalLevels() => LevelItems?.Items.Length ?? 0;

    /// <summary>The pack's "levels" range; (0, 0) for no pack or no data.</summary>
    public static ItemsRange PackLevelsRange(Pack? pack) => pack == null ? new(0, 0) : ReadRange(pack.JsonData ?? LoadData(pack), "levels");

    /// <summary>The rank's "packs" range; (0, 0) for no rank or no data.</summary>
    public static ItemsRange RankPacksRange(Rank? rank) => rank == null ? new(0, 0) : ReadRange(rank.JsonData ?? LoadData(rank), "packs");

    public static int TotalLevelsForPack(Pack? pack)
    {
        var range = PackLevelsRange(pack);
        return range.To - range.From + 1;
    }

    private static JsonObject? LoadData(Gantrel.GameStructure.GameItems.ObjectModel.GameItem item)
    {
        item.LoadData();
        return item.JsonData;
    }

    private static ItemsRange ReadRange(JsonObject? data, string key) =>
        data?[key] is JsonObject range ? new(ReadInt(range["from"]), ReadInt(range["to"])) : new(0, 0);

    /// <summary>A JSON number truncated to an integer; 0 when it is missing or not a number.</summary>
    private static int ReadInt(JsonNode? node)
    {
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<double>(out var d))
            return (int)Math.Truncate(d);
        return 0;
    }

    public Pack? PackForLevel(Level? level)
    {
        if (level == null || Packs() is not { } packs)
            return null;
        for (var number = 1; number <= packs.Items.Length; number++)
        {
            if (packs.GetItem(number) is { } pack && PackLevelsRange(pack).Contains(level.Number))
                return pack;
        }
        return null;
    }

    public Rank? RankForPack(Pack? pack)
    {
        if (pack == null || Ranks() is not { } ranks)
            return null;
        for (var number = 1; number <= ranks.Items.Length; number++)
        {
            if (ranks.GetItem(number) is { } rank && RankPacksRange(rank).Contains(pack.Number))
                return rank;
        }
        return null;
    }

    public Rank? RankForLevel(Level? level) => RankForPack(PackForLevel(level));

    public bool LastLevelInPack(Level? level) => level != null && PackForLevel(level) is { } pack && PackLevelsRange(pack).To == level.Number;

    public bool LastLevelInRank(Level? level)
    {
        if (!LastLevelInPack(level))
            return false;
        var pack = PackForLevel(level)!;
        return RankForPack(pack) is { } rank && RankPacksRange(rank).To == pack.Number;
    }

    /// <summary>The sum of the high scores of the pack's levels.</summary>
    public int PointsForPack(Pack? pack)
    {
        if (pack == null || LevelItems is not { } levels)
            return 0;
        var range = PackLevelsRange(pack);
        var points = 0;
        for (var number = range.From; number <= range.To; number++)
            points += levels.GetItem(number)?.HighScore ?? 0;
        return points;
    }

    public int PackCoins(Pack? pack) => 0;

    /// <summary>The player score at which the pack opens; 0 for no pack.</summary>
    public int PackUnlockScores(Pack? pack) => pack == null ? 0 : ReadInt((pack.JsonData ?? LoadData(pack))?["unlock_scores"]);

    public bool ShouldUnlockPack(Pack? pack) => pack != null && (GameManager.Instance?.Player?.Score ?? 0) >= PackUnlockScores(pack);

    /// <summary>Unlocks a locked level, stores it and announces it; an unlocked or missing level is left alone.</summary>
    public static void UnlockLevel(int number)
    {
        if (LevelItems?.GetItem(number) is not { IsUnlocked: false } level)
            return;
        level.IsUnlocked = true;
        level.UpdatePlayerPrefs();
        GameManager.SafeQueueMessage(new LevelUnlockedMessage(number));
    }

    /// <summary>Opens a pack (again, when it was open), stores and announces it, and unlocks its first level.</summary>
    public void UnlockPack(Pack? pack)
    {
        if (pack == null)
            return;
        pack.IsUnlocked = true;
        pack.UpdatePlayerPrefs();
        GameManager.SafeQueueMessage(new PackUnlockedMessage(pack));
        UnlockLevel(PackLevelsRange(pack).From);
    }

    public void UnlockNextPack(Pack? pack)
    {
        if (pack != null && Packs()?.GetItem(pack.Number + 1) is { } next)
            UnlockPack(next);
    }

    /// <summary>Opens the first locked pack; false when every pack is open.</summary>
    public bool UnlockNextPack()
    {
        if (Packs() is not { } packs)
            return false;
        for (var number = 1; number <= packs.Items.Length; number++)
        {
            if (packs.GetItem(number) is { IsUnlocked: false } pack)
            {
                UnlockPack(pack);
                return true;
            }
        }
        return false;
    }

    /// <summary>Opens every locked pack whose unlock score the player has reached.</summary>
    public void CheckAndUnlockPacks()
    {
        if (Packs() is not { } packs)
            return;
        for (var number = 1; number <= packs.Items.Length; number++)
        {
            if (packs.GetItem(number) is { IsUnlocked: false } pack && ShouldUnlockPack(pack))
                UnlockPack(pack);
        }
    }

    /// <summary>After a completed level: when every level of its pack is completed, the pack is marked done once and the next pack opens.</summary>
    public void PackProgressCompleted(Level? level)
    {
        if (PackForLevel(level) is not { } pack || LevelItems is not { } levels)
            return;
        var range = PackLevelsRange(pack);
        for (var number = range.From; number <= range.To; number++)
        {
            if (levels.GetItem(number) is { } member && member.ProgressBest < 1)
                return;
        }
        if (pack.Progress >= 1)
            return;
        pack.Progress = 1;
        pack.UpdatePlayerPrefs();
        UnlockNextPack(pack);
    }

    /// <summary>The highest-numbered unlocked level not yet played to 0.9; none when every unlocked level is played.</summary>
    public static Level? FirstUnplayedLevel()
    {
        if (LevelItems is not { } levels)
            return null;
        for (var number = levels.Items.Length; number >= 1; number--)
        {
            if (levels.GetItem(number) is { IsUnlocked: true, ProgressBest: < 0.9f } level)
                return level;
        }
        return null;
    }

    /// <summary>The selected level is the last one.</summary>
    public static bool NeedToGenerateMoreLevels() =>
        LevelItems is { Selected: { } selected } levels && selected.Number == levels.Items.Length;

    /// <summary>Creates the levels again with one more beyond the authored ones and stores the new count.</summary>
    public static void GenerateMoreLevels()
    {
        if (GameManager.Instance is not { } manager)
            return;
        var additional = PreferencesFactory.GetInt(Constants.KeyNumberOfAdditionalCreatedLevels, 0);
        var startup = manager is CustomGameManager custom ? custom.StartupLevels : manager.NumberOfAutoCreatedLevels;
        manager.Levels.Load(1, startup + additional + 1, 0, true);
        manager.NumberOfAutoCreatedLevels = startup + additional + 1;
        PreferencesFactory.SetInt(Constants.KeyNumberOfAdditionalCreatedLevels, additional + 1);
        PreferencesFactory.Save();
    }

    /// <summary>
    /// Asks the backend for words and passes the reply to the callback, an empty list when none came
    /// (and at once when nothing asks the backend); a list of words is kept under "RandomLevelWords".
    /// </summary>
    public static void LoadLevelFromServer(Action<JsonArray>? callback = null)
    {
        var app = Application.Current;
        if (RequestWords is not { } request)
        {
            callback?.Invoke([]);
            return;
        }
        request(words =>
        {
            using var _ = app.Enter();
            if (words.Count > 0)
                PreferencesFactory.SetString(Constants.KeyRandomLevelWords, words.ToJsonString());
            callback?.Invoke(words);
        });
    }

    /// <summary>The last word list the backend sent; none when there is none.</summary>
    public static JsonArray? GetWordsFromServer()
    {
        var text = PreferencesFactory.GetString(Constants.KeyRandomLevelWords, "");
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            return JsonNode.Parse(text) as JsonArray;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Opens every pack and level.</summary>
    public void UnlockAll()
    {
        foreach (var pack in Packs()?.Items ?? [])
        {
            pack.IsUnlocked = true;
            pack.UpdatePlayerPrefs();
        }
        foreach (var level in LevelItems?.Items ?? [])
        {
            level.IsUnlocked = true;
            level.UpdatePlayerPrefs();
        }
        App.Log.Debug("Unlocking entire game");
    }

    public void Reload()
    {
    }
}
