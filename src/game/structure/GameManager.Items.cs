/*
 * Builds the manager's players, worlds, levels and characters from its set-up properties.
 * SetupGameItems, called by GameSetup, makes new item managers, turns the AutoCreate flags into
 * set-up modes and then fills each manager as its mode says. Levels depend on worlds: without
 * worlds they go straight into Levels, otherwise each world gets its own level manager and Levels
 * is pointed at that of the selected world. Code that keeps a reference to one of these managers
 * therefore holds an outdated one after another set-up.
 */
using Gantrel.GameStructure.Characters.ObjectModel;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.GameStructure.Players.ObjectModel;
using Gantrel.GameStructure.Worlds.ObjectModel;
using Gantrel.Helper;

namespace Gantrel.GameStructure;

/// <summary>How the items of one kind are created at set-up.</summary>
public enum GameItemSetupMode
{
    /// <summary>
    /// No set-up switch has a case for this value, so the manager of that kind is left as newly
    /// created. For worlds it also means that the levels are loaded without them.
    /// </summary>
    None = 0,

    /// <summary>Created with the manager's unlock settings.</summary>
    Automatic = 1,

    /// <summary>Loaded as configured items with their data on demand.</summary>
    FromResources = 2,

    /// <summary>Not available: an error is logged and nothing is created.</summary>
    Specified = 3,
}

public partial class GameManager
{
    public GameItemSetupMode PlayerSetupMode { get; set; } = GameItemSetupMode.Automatic;

    /// <summary>Lives of a new player.</summary>
    public int DefaultLives { get; set; } = 3;

    /// <summary>Players are numbered 0 to PlayerCount - 1.</summary>
    public int PlayerCount { get; set; } = 1;

    public GameItemSetupMode WorldSetupMode { get; set; } = GameItemSetupMode.None;

    public GameItemSetupMode LevelSetupMode { get; set; } = GameItemSetupMode.None;

    public GameItemSetupMode CharacterSetupMode { get; set; } = GameItemSetupMode.None;

    public bool AutoCreateWorlds { get; set; }

    public bool AutoCreateLevels { get; set; }

    public bool AutoCreateCharacters { get; set; }

    /// <summary>
    /// Worlds are numbered from 1 to this count, and each needs an entry in WorldLevelNumbers at
    /// the index one below its number.
    /// </summary>
    public int NumberOfAutoCreatedWorlds { get; set; }

    /// <summary>
    /// Used only while WorldSetupMode is None; with worlds, WorldLevelNumbers sets the range of
    /// each one.
    /// </summary>
    public int NumberOfAutoCreatedLevels { get; set; } = 10;

    public int NumberOfAutoCreatedCharacters { get; set; } = 10;

    public bool LoadWorldDatafromResources { get; set; }

    public bool LoadLevelDatafromResources { get; set; }

    public bool LoadCharacterDatafromResources { get; set; }

    /// <summary>
    /// Read only in Automatic mode, where it is passed on as two flags, one for Completion and one
    /// for Coins. Custom leaves both flags false.
    /// </summary>
    public GameItem.UnlockModeType WorldUnlockMode { get; set; } = GameItem.UnlockModeType.Custom;

    public GameItem.UnlockModeType LevelUnlockMode { get; set; } = GameItem.UnlockModeType.Custom;

    public GameItem.UnlockModeType CharacterUnlockMode { get; set; } = GameItem.UnlockModeType.Custom;

    public int CoinsToUnlockWorlds { get; set; } = 10;

    public int CoinsToUnlockLevels { get; set; } = 10;

    public int CoinsToUnlockCharacters { get; set; } = 10;

    /// <summary>Per world, in world order, its first and last level number.</summary>
    public List<MinMax> WorldLevelNumbers { get; set; } = [];

    public PlayerGameItemManager Players { get; protected set; } = new();

    public WorldGameItemManager Worlds { get; protected set; } = new();

    /// <summary>The levels; the selected world's levels when worlds are used.</summary>
    public LevelGameItemManager Levels { get; protected set; } = new();

    public CharacterGameItemManager Characters { get; protected set; } = new();

    /// <summary>The selected player; setting it selects it.</summary>
    public Player? Player
    {
        get => Players.Selected;
        set
        {
            // Null is ignored, so the selection cannot be cleared through this property.
            if (value != null)
                Players.Selected = value;
        }
    }

    public Player? GetPlayer() => Player;

    public Player? GetPlayer(int playerNumber) => Players.GetItem(playerNumber);

    public void SetPlayerByNumber(int playerNumber) => Players.SetSelected(playerNumber);

    /// <summary>Creates and loads the players, worlds, levels and characters; every run replaces the managers.</summary>
    protected virtual void SetupGameItems()
    {
        var log = App.Log;
        // Players come first because SetupWorldsAndLevels writes the selected level into the
        // selected player, which has to belong to the new manager by then.
        SetupPlayers();
        Worlds = new WorldGameItemManager();
        Levels = new LevelGameItemManager();
        Characters = new CharacterGameItemManager();

        if (AutoCreateWorlds)
        {
            log.Warning("GameManager World creation is improved and the AutoCreateWorlds property is replaced. In the GameManager component change the World Setup to 'Automatic' or 'From Resources' (if using GameItem configuration files) to carry forward the existing behaviour (simulating this change for now).");
            // This changes the property itself, so later set-ups keep the mode even if the flag
            // has been cleared in between.
            WorldSetupMode = GameItemSetupMode.FromResources;
        }
        if (AutoCreateLevels)
        {
            log.Warning("GameManager Level creation is improved and the AutoCreateLevel property is replaced. In the GameManager component change the Level Setup to 'Automatic' or 'From Resources' (if using GameItem configuration files) to carry forward the existing behaviour (simulating this change for now).");
            LevelSetupMode = GameItemSetupMode.FromResources;
        }
        if (AutoCreateCharacters)
        {
            log.Warning("GameManager Character creation is improved and the AutoCreateCharacters property is replaced. In the GameManager component change the Character Setup to 'Automatic' or 'From Resources' (if using GameItem configuration files) to carry forward the existing behaviour (simulating this change for now).");
            CharacterSetupMode = GameItemSetupMode.FromResources;
        }

        // Has to follow the overrides above, since it reads the world and level modes that they
        // may change.
        SetupWorldsAndLevels();

        switch (CharacterSetupMode)
        {
            case GameItemSetupMode.FromResources:
                Characters.Load(1, NumberOfAutoCreatedCharacters);
                break;
            case GameItemSetupMode.Automatic:
                Characters.LoadAutomatic(1, NumberOfAutoCreatedCharacters, CoinsToUnlockCharacters,
                    CharacterUnlockMode == GameItem.UnlockModeType.Completion, CharacterUnlockMode == GameItem.UnlockModeType.Coins);
                break;
            case GameItemSetupMode.Specified:
                log.Error("Character 'Specified' setup mode is not currently implemented. Use one of the other modes for now.");
                break;
        }
    }

    /// <summary>A new player manager, filled as <see cref="PlayerSetupMode"/> says.</summary>
    protected void SetupPlayers()
    {
        Players = new PlayerGameItemManager();
        switch (PlayerSetupMode)
        {
            case GameItemSetupMode.FromResources:
                // The last number is inclusive, so a PlayerCount of 1 loads the range 0 to 0,
                // which is one player.
                Players.Load(0, PlayerCount - 1);
                break;
            case GameItemSetupMode.Automatic:
                // Players have no unlock settings of their own: the cost is 0 and both unlock
                // flags are false.
                Players.LoadAutomatic(0, PlayerCount - 1, 0, false, false);
                break;
            case GameItemSetupMode.Specified:
                App.Log.Error("Player 'Specified' setup mode is not currently implemented. Use one of the other modes for now.");
                break;
        }
    }

    /// <summary>
    /// Fills the worlds and their levels, or only Levels when WorldSetupMode is None. It relies on
    /// SetupGameItems having just put new managers in Worlds and Levels.
    /// </summary>
    private void SetupWorldsAndLevels()
    {
        var log = App.Log;
        if (WorldSetupMode == GameItemSetupMode.None)
        {
            LoadLevels(Levels, 1, NumberOfAutoCreatedLevels);
            return;
        }
        switch (WorldSetupMode)
        {
            case GameItemSetupMode.Automatic:
                Worlds.LoadAutomatic(1, NumberOfAutoCreatedWorlds, CoinsToUnlockWorlds,
                    WorldUnlockMode == GameItem.UnlockModeType.Completion, WorldUnlockMode == GameItem.UnlockModeType.Coins);
                break;
            case GameItemSetupMode.FromResources:
                Worlds.Load(1, NumberOfAutoCreatedWorlds);
                break;
            case GameItemSetupMode.Specified:
                log.Error("World Specified setup mode is not currently implemented. Use one of the other modes for now.");
                break;
        }
        for (var i = 0; i < NumberOfAutoCreatedWorlds; i++)
        {
            // Items count from 1 while the loop counts from 0. A world that was not created, as in
            // Specified mode, is skipped.
            if (Worlds.GetItem(i + 1) is not { } world)
                continue;
            if (i >= WorldLevelNumbers.Count)
            {
                log.Error($"World {i + 1} has no level numbers in WorldLevelNumbers.");
                // The world still gets a manager of its own, with no levels loaded, and the loop
                // goes on to the next world.
                world.Levels = new LevelGameItemManager();
                continue;
            }
            world.Levels = new LevelGameItemManager();
            // With WorldLevelNumbers of 1 to 10 and 11 to 20, i = 1 is world 2 and loads levels 11
            // to 20, so level numbers can run on across worlds.
            LoadLevels(world.Levels, WorldLevelNumbers[i].Min, WorldLevelNumbers[i].Max);
        }
        if (Worlds.Selected?.Levels is { } selectedLevels)
        {
            // Levels becomes the selected world's own manager, not a copy, so a selection made
            // through either is seen by both. With no selected world, Levels stays the empty
            // manager made by SetupGameItems.
            Levels = selectedLevels;
            // The player's level follows the level manager's selection here, not the other way
            // round.
            if (Player is { } player && Levels.Selected is { } level)
                player.SelectedLevel = level.Number;
        }
    }

    /// <summary>
    /// Fills the given manager with levels first to last, as LevelSetupMode says; None and
    /// Specified load nothing. It serves both the levels without worlds and those of each world, so
    /// all worlds share one level mode, unlock mode and coin price.
    /// </summary>
    private void LoadLevels(LevelGameItemManager levels, int first, int last)
    {
        switch (LevelSetupMode)
        {
            case GameItemSetupMode.FromResources:
                levels.Load(first, last);
                break;
            case GameItemSetupMode.Automatic:
                levels.LoadAutomatic(first, last, CoinsToUnlockLevels,
                    LevelUnlockMode == GameItem.UnlockModeType.Completion, LevelUnlockMode == GameItem.UnlockModeType.Coins);
                break;
            case GameItemSetupMode.Specified:
                App.Log.Error("Level 'Specified' setup mode is not currently implemented. Use one of the other modes for now.");
                break;
        }
    }
}
