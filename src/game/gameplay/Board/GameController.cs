using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Backend;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Levels;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.SceneObjects.Components;
using Gantrel.UI;
using Gantrel.UI.Buttons;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Gameplay.Board;

/// <summary>
/// The word board of the scene "Game": the letter tiles on the circle, the table of hidden words,
/// dragging and matching, hints, and the board's buttons and prompts. The pure rules live in
/// <see cref="BoardRules"/>; this class holds the state and the scene.
/// </summary>
public partial class GameController : Singleton<GameController>, LevelComplete.ILevelBoard
{
    private static readonly AppLocal<Func<GameMode>> GameModeSource = new();
    private static readonly AppLocal<Action<Level, float, int>> LevelCompletedSource = new();

    private GameMode gameMode;
    private JsonArray? gameWords;
    private readonly List<SceneObject> chars = [];
    private readonly List<SceneObject> draggableObjects = [];
    private readonly List<string> allWords = [];
    private readonly List<string> foundWords = [];
    private readonly Dictionary<string, SceneObject> wordsContainers = new(StringComparer.Ordinal);
    private readonly List<SceneObject> wordsContainersItems = [];
    private SceneObject? boardContainer;
    private bool charsFollowShovel;
    private float updateTableScaleTime;
    private int gamesPlayed;
    private bool completing;
    private Level? playedLevel;

    /// <summary>The game mode the backend client keeps; single player until the challenges connect it.</summary>
    public static Func<GameMode> CurrentGameMode
    {
        get => GameModeSource.Value ?? (() => GameSparksManager.Instance?.GetGameMode() ?? GameMode.Single);
        set => GameModeSource.Value = value;
    }

    /// <summary>Opens the level-complete screen for the level that was played, its time and its points (the real screen unless replaced).</summary>
    public static Action<Level, float, int>? LevelCompletedScreen
    {
        get => LevelCompletedSource.Value ?? ((level, t, points) => LevelComplete.LevelCompleted.Open(Instance, level, t, points));
        set => LevelCompletedSource.Value = value;
    }

    // ---- the scene's contract ----

    /// <summary>Centre of the letter circle; parent of the tiles.</summary>
    public Transform? Table { get; set; }

    /// <summary>The word table's frame.</summary>
    public SceneObject? BoardFrame { get; set; }

    public SceneObject? CharTemplate { get; set; }

    public SceneObject? WordContainerTemplate { get; set; }

    public SceneObject? WordContainerCharTemplate { get; set; }

    public SceneObject? ColumnLayoutTemplate { get; set; }

    public SceneObject? ColumnLayoutTemplateSingleWord { get; set; }

    public SceneObject? ShovelObject { get; set; }

    public SceneObject? Lady { get; set; }

    public SceneObject? GardenerObject { get; set; }

    /// <summary>The line template; the segments of a drag are its children.</summary>
    public SceneObject? LineTemplate { get; set; }

    public SceneObject? PreviewContainer { get; set; }

    public SceneObject? GreetingObject { get; set; }

    public Text? CurrentLevelText { get; set; }

    public Text? PageText { get; set; }

    /// <summary>The board's music, one drawn at random for each level; when none is given, one of
    /// <see cref="SoundNames"/> is drawn.</summary>
    public List<Brindlemoss.Engine.Audio.AudioClip?> Sounds { get; set; } = [];

    /// <summary>Resource paths of the music; the one drawn is loaded when a level starts (scenes may be built off the main thread).</summary>
    public List<string> SoundNames { get; set; } = [];

    public float DebugAnimationTime { get; set; }

    public Color DefaultColor { get; set; } = Color.FromHex("#FFF4DC");

    public Color CorrectColor { get; set; } = Color.FromHex("#5DBB46");

    public Color WrongColor { get; set; } = Color.FromHex("#E4572E");

    public Color AlreadyColor { get; set; } = Color.FromHex("#F2B134");

    // ---- state read by other screens ----

    public bool singleWordTable { get; private set; }

    public int indexOfSearchingWord { get; private set; } = -1;

    /// <summary>Seconds played in this level while not paused.</summary>
    public float time { get; private set; }

    public bool paused { get; private set; } = true;

    public bool isPaused => paused;

    public int wrongTimes { get; private set; }

    public int usedHintsCount { get; private set; }

    public GameMode Mode => gameMode;

    public IReadOnlyList<string> AllWords => allWords;

    public List<string> GetFoundWords() => foundWords;

    IReadOnlyList<string> LevelComplete.ILevelBoard.GetFoundWords() => foundWords;

    int LevelComplete.ILevelBoard.UsedHintsCount => usedHintsCount;

    public bool IsLevelCompleted() => gameWords != null && foundWords.Count == gameWords.Count;

    public int LongestWordLength() => allWords.Count == 0 ? 0 : allWords.Max(w => w.Length);

    /// <summary>The tiles in creation order.</summary>
    public IReadOnlyList<SceneObject> Tiles => chars;

    // ---- start ----

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        paused = true;
        RegisterHandlers();
        gameMode = CurrentGameMode();
        gameWords = GameWords();
        gamesPlayed = PreferencesFactory.GetInt("GamesPlayed", 0);
        Named("MultiPlayerMenu")?.SetActive(gameMode == GameMode.Multi);
        Named("SinglePlayerMenu")?.SetActive(gameMode == GameMode.Single);
        if (gameMode == GameMode.Multi)
            Named("Word")?.SetActive(false);
        else
            singleWordTable = ShouldSetAsSingleWordTable();
        boosts = Named("Boosts");
        TakeSettingsQuitButton();
        if (gameWords != null)
            StartGameWithWords(gameWords);
        else
            RequestWordsFromServer(first: true);
        if (PreferencesFactory.GetInt(Constants.KeyShowTutorial, 0) == 1)
        {
            PreferencesFactory.SetInt(Constants.KeyShowTutorial, 2);
            DialogManager.Instance?.Show("HowToPlay", buttons: DialogInstance.DialogButtonsType.Ok);
        }
        GameAnalytics.ScreenView("Game");
    }

    /// <summary>An object of the scene by name, inactive ones included.</summary>
    private SceneObject? Named(string name)
    {
        foreach (var root in App.Scenes.Active.Roots)
        {
            if (Gantrel.SceneObjects.SceneObjectHelper.GetChildNamedSceneObject(root, name, true) is { } found)
                return found;
        }
        return null;
    }

    private static bool ShouldSetAsSingleWordTable() => LocaliseText.Language == "Russian";

    /// <summary>The word list of the current game: the selected level's, else words from the server.</summary>
    public JsonArray? GameWords()
    {
        if (gameMode == GameMode.Multi)
            return ChallengeWords?.Invoke();
        var level = GameManager.Instance?.Levels.Selected;
        if (level != null)
        {
            if (level.JsonData == null)
                level.LoadJsonData();
            if (level.JsonData?["words"] is JsonArray words)
                return words;
        }
        return LevelController.GetWordsFromServer();
    }

    /// <summary>The challenge's word list; connected by the challenge layer.</summary>
    public static Func<JsonArray?>? ChallengeWords { get; set; }

    private void RequestWordsFromServer(bool first)
    {
        Loading.Instance?.Show();
        if (LevelController.RequestWords == null)
        {
            WordsRequestFailed();
            return;
        }
        LevelController.LoadLevelFromServer(words =>
        {
            Loading.Instance?.Hide();
            if (!IsAlive)
                return;
            if (words == null || words.Count == 0)
            {
                WordsRequestFailed();
                return;
            }
            gameWords = words;
            StartGameWithWords(words);
            if (!first)
                Invoke(ShowRateWindow, RatePromptDelay);
        });
    }

    // A level without words that the server cannot give either: say so, and go back to the list.
    private void WordsRequestFailed()
    {
        Loading.Instance?.Hide();
        DialogManager.Instance?.ShowError(textKey: "Game.NoWords", doneCallback: _ => GameManager.LoadSceneWithTransitions("Levels"));
    }

    public void StartGameWithWords(JsonArray words)
    {
        var single = Named("ContainerSingleWord");
        if (singleWordTable && single != null)
        {
            single.SetActive(true);
            boardContainer = single.GetComponent<HorizontalScrollSnap>()?.Content?.SceneObject ?? single.Transform.GetChild(0).SceneObject;
            PageText?.SceneObject.SetActive(true);
            Named("Columns")?.SetActive(false);
        }
        else
        {
            single?.SetActive(false);
            boardContainer = Named("Columns") ?? BoardFrame;
            PageText?.SceneObject.SetActive(false);
            Named("Columns")?.SetActive(true);
        }
        var order = gameMode == GameMode.Multi ? (words.Count > 0 ? words[0]?["order"]?.GetValue<string>() : null) : null;
        PrepareHintTable(words, order?.ToCharArray());
        PrepareTable(words);
        if (gameMode == GameMode.Multi)
            PrepareMultiplayer();
        StartGame();
    }

    public void StartGame()
    {
        paused = false;
        completing = false;
        gamesPlayed++;
        playedLevel = GameManager.Instance?.Levels.Selected;
        if (gameMode == GameMode.Single)
        {
            LevelManager.Instance?.StartLevel();
            if (CurrentLevelText != null && playedLevel != null)
                CurrentLevelText.Value = LocaliseText.Format("Text.LevelNumber", playedLevel.Number);
            if (playedLevel != null && PreferencesFactory.GetInt(Constants.KeyFoundWordsLevel, -1) == playedLevel.Number)
            {
                foreach (var word in PreferencesFactory.GetString(Constants.KeyFoundWords, "").Split('|', StringSplitOptions.RemoveEmptyEntries))
                    SetWordAsFound(word);
                if (singleWordTable)
                    ScrollToFirstUnfoundWord();
                // A board left full in the moment before its end completes now, once.
                if (IsLevelCompleted())
                    Invoke(ShowLevelCompleted, 0.5f);
            }
            if (playedLevel != null)
            {
                GameAnalytics.LevelStart(LevelEventName(playedLevel.Number));
                GameAnalytics.Event(LevelEventName(BoardRules.Bucket(playedLevel.Number)));
            }
        }
        else
        {
            GameAnalytics.Event("Multiplayer");
            GameAnalytics.LevelStart("Multiplayer");
        }
        RefreshHintPrices();
        ShowSharePrompts();
        PlayMusic();
        if (!singleWordTable && boardContainer != null)
            Invoke(() => FixSizesProcess(boardContainer), 0.01f);
        updateTableScaleTime = 0;
    }

    private static string LevelEventName(int number) => "Level_" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void PlayMusic()
    {
        var clips = Sounds.Where(c => c != null).ToList();
        if (clips.Count > 0)
        {
            Play(clips[App.Random.Next(clips.Count)]);
            return;
        }
        if (SoundNames.Count == 0)
            return;
        // Only the loop drawn is read, and off the main thread: decoding one takes longer than a frame.
        var name = SoundNames[App.Random.Next(SoundNames.Count)];
        App.Resources.Preload<Brindlemoss.Engine.Audio.AudioClip>([name]).ContinueWith(_ => App.Post(() =>
        {
            if (IsAlive)
                Play(App.Resources.Load<Brindlemoss.Engine.Audio.AudioClip>(name));
        }), TaskScheduler.Default);
    }

    private static void Play(Brindlemoss.Engine.Audio.AudioClip? clip)
    {
        if (clip == null || GameManager.Instance is not CustomGameManager gm || gm.BackGroundAudioSource is not { } source)
            return;
        source.Clip = clip;
        if (gm.SoundEnabled())
            source.Play();
    }

    /// <summary>Clears the board and builds the selected level again.</summary>
    public void NextLevel()
    {
        time = 0;
        updateTableScaleTime = 0;
        wrongTimes = 0;
        usedHintsCount = 0;
        paused = true;
        chars.Clear();
        draggableObjects.Clear();
        allWords.Clear();
        wordsContainers.Clear();
        wordsContainersItems.Clear();
        foundWords.Clear();
        if (Table != null)
            Gantrel.SceneObjects.SceneObjectHelper.DestroyChildren(Table);
        if (boardContainer != null)
        {
            foreach (var c in boardContainer.Transform.Children.ToArray())
                SceneObject.DestroyImmediate(c.SceneObject);
        }
        Reset();
        VisualReset();
        ResetBoosts();
        gameWords = GameWords();
        if (gameWords != null)
        {
            StartGameWithWords(gameWords);
            Invoke(ShowRateWindow, RatePromptDelay);
        }
        else
            RequestWordsFromServer(first: false);
    }

    protected override void OnUpdate()
    {
        if (charsFollowShovel && ShovelObject != null)
        {
            foreach (var c in chars)
            {
                c.Transform.Position = ShovelObject.Transform.Position;
                c.Transform.Rotation = ShovelObject.Transform.Rotation;
            }
        }
        if (paused)
            return;
        time += App.Time.DeltaTime;
        UpdateIdle();
        if (!singleWordTable && updateTableScaleTime < 1 && boardContainer != null)
        {
            updateTableScaleTime += App.Time.DeltaTime;
            FixSizesProcess(boardContainer);
        }
    }

    /// <summary>Pauses the board (the level-complete screen, the shop and the settings cover it).</summary>
    public void Pause() => paused = true;

    public void Resume() => paused = false;

    private readonly StringBuilder matchWord = new(8);
    private SceneObject? boosts;
}
