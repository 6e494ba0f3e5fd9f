using Gantrel.GameStructure;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.Messaging;

namespace Brindlemoss.Structure;

/// <summary>
/// A pack: a run of levels read from its data ("levels" {from, to}), opened by completing the
/// pack before it. Progress becomes 1 when every level of the pack is completed.
/// </summary>
public class Pack : GameItem
{
    public override string IdentifierBase => "Pack";

    public override string IdentifierBasePrefs => "PK";

    public float Progress { get; set; }

    public override void CustomInitialisation() => Progress = GetSettingFloat("Progress", 0);

    public override void UpdatePlayerPrefs()
    {
        base.UpdatePlayerPrefs();
        SetSettingFloat("Progress", Progress, 0);
    }
}

/// <summary>A rank: a run of packs read from its data ("packs" {from, to}).</summary>
public class Rank : GameItem
{
    public override string IdentifierBase => "Rank";

    public override string IdentifierBasePrefs => "RK";

    public float Progress { get; set; }

    public override void CustomInitialisation() => Progress = GetSettingFloat("Progress", 0);

    public override void UpdatePlayerPrefs()
    {
        base.UpdatePlayerPrefs();
        SetSettingFloat("Progress", Progress, 0);
    }
}

/// <summary>The packs; the selection is stored under "P0.SelectedPack".</summary>
public class PackGameItemManager : GameItemManager<Pack, GameItem>;

/// <summary>The ranks; the selection is stored under "P0.SelectedRank".</summary>
public class RankGameItemManager : GameItemManager<Rank, GameItem>;

/// <summary>A run of item numbers, both ends included.</summary>
public sealed record ItemsRange(int From, int To)
{
    public bool Contains(int number) => number >= From && number <= To;
}

/// <summary>A level was unlocked by the progression.</summary>
public sealed class LevelUnlockedMessage(int level) : BaseMessage
{
    public int level { get; } = level;

    public override string ToString() => $"Level {level}";
}

/// <summary>A pack was opened by the progression.</summary>
public sealed class PackUnlockedMessage(Pack pack) : BaseMessage
{
    public Pack pack { get; } = pack;

    public override string ToString() => $"Pack {pack.Number}";
}
