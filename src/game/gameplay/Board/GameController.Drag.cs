/*
 * Turns gestures on the letter tiles into a word, judges it and shows the result on the board.
 * PressedHandler starts a drag, WordTouched adds or takes back letters as tiles meet,
 * TransformHandler stretches the line, and ReleasedHandler submits the word to CompletedCorrect or
 * CompletedWrong. The selected tiles, matchWord, the line segments and the preview strip grow and
 * shrink together, so a change to one needs the same change to the others. Cleaning up has two
 * stages: Reset drops the selection at once, while VisualReset removes the coloured line and
 * preview about a second later or at the next press.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations;
using Brindlemoss.Engine.Gestures;
using Brindlemoss.Engine.Physics;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Backend;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.UI;

namespace Brindlemoss.Gameplay.Board;

public partial class GameController : IGestureDelegate
{
    /// <summary>
    /// Selected tiles in the order they were taken. The pressed tile comes first, and the last one
    /// is where the free end of the line starts.
    /// </summary>
    private readonly List<SceneObject> matchChars = [];
    private readonly List<LineRenderer> lineRenderers = [];
    /// <summary>
    /// Full collider sizes, stored the first time a tile is halved. Halving and restoring both work
    /// from these, so repeated drags do not shrink a tile further.
    /// </summary>
    private readonly Dictionary<BoxCollider2D, Vector2> colliderSizes = [];
    /// <summary>
    /// The segment whose far end follows the finger. It is the last entry of lineRenderers, or null
    /// when no line is drawn.
    /// </summary>
    private LineRenderer? currentLineRenderer;
    private SceneObject? draggingObject;
    /// <summary>
    /// Where the pressed tile stood before the drag. Reset puts the tile back here, and
    /// TransformHandler measures from here to notice a return to the first letter.
    /// </summary>
    private Vector3 draggingObjectStartPosition;
    private bool dragBegan;
    /// <summary>
    /// The two delayed calls are kept so that VisualReset can stop them. Left running, they would
    /// wipe or fade the preview of a word begun in the meantime.
    /// </summary>
    private Routine? visualResetCall;
    private Routine? previewHideCall;

    public Sprite? FoundSlotSprite { get; set; }

    public Sprite? HintSlotSprite { get; set; }

    public Sprite? TileSprite { get; set; }

    public Sprite? SelectedTileSprite { get; set; }

    /// <summary>Records each step of a drag for the opponent; connected in two-player games.</summary>
    public Action<DrawQueueItem>? DragRecorded { get; set; }

    /// <summary>Whether it is this player's turn; always in single player.</summary>
    public Func<bool> IsMyTurn { get; set; } = () => true;

    public bool DragBegan => dragBegan;

    public string MatchWord => matchWord.ToString();

    /// <summary>
    /// Makes this controller both delegate and listener for a tile's gestures. A gesture component
    /// the tile lacks is skipped.
    /// </summary>
    private void ObserveGestures(SceneObject draggable)
    {
        foreach (var g in draggable.GetComponents<Gesture>())
            g.Delegate = this;
        if (draggable.GetComponent<PressGesture>() is { } press)
            press.Pressed += PressedHandler;
        if (draggable.GetComponent<ReleaseGesture>() is { } release)
            release.Released += ReleasedHandler;
        if (draggable.GetComponent<TransformGesture>() is { } transform)
            transform.Transformed += TransformHandler;
    }

    public bool ShouldReceiveTouch(Gesture gesture) => gameMode != GameMode.Multi || IsMyTurn();

    public bool ShouldBegin(Gesture gesture) => gameMode != GameMode.Multi || IsMyTurn();

    /// <summary>
    /// Press, transform and release sit on the same tile and have to run side by side for one drag,
    /// so none may block another.
    /// </summary>
    public bool ShouldRecognizeSimultaneously(Gesture first, Gesture second) => true;

    private void PressedHandler(PressGesture gesture)
    {
        // The dragBegan test keeps a second finger from starting another word during a drag.
        if ((gameMode == GameMode.Multi && !IsMyTurn()) || paused || dragBegan)
            return;
        // The last word's line can stay for a second after release. Clearing it now also stops its
        // pending timers before they reach the new word.
        if (lineRenderers.Count > 0)
            VisualReset();
        StopIdle();
        dragBegan = true;
        var draggable = gesture.SceneObject;
        Select(draggable);
        CreateNewLineRenderer(draggable.Transform.Position);
        draggingObject = draggable;
        draggingObjectStartPosition = draggable.Transform.Position;
        // The full sizes come back in ReleasedHandler or Reset.
        HalveColliders();
        Record(new DrawQueueItem { position = draggable.Transform.Position, start = true });
    }

    private void TransformHandler(TransformGesture gesture)
    {
        if (!dragBegan || draggingObject == null)
            return;
        var draggable = gesture.SceneObject;
        // The first letter is the tile under the finger, so WordTouched ignores it and cannot undo
        // the second letter. Coming back within 0.21 of the start does that instead. With more
        // than two letters the first is not the one before last, so the check is limited to a
        // count of two.
        if (matchChars.Count == 2 && Vector3.Distance(draggable.Transform.Position, draggingObjectStartPosition) < 0.21f)
        {
            RemoveWordFromSelected(draggable);
            return;
        }
        MoveLine(draggable.Transform.Position);
        Record(new DrawQueueItem { position = draggable.Transform.Position });
    }

    /// <summary>The dragged tile met another tile.</summary>
    public void WordTouched(SceneObject other)
    {
        // The dragged tile itself and objects that are not letter tiles of this board do not count
        // as letters.
        if (!dragBegan || other == draggingObject || !draggableObjects.Contains(other))
            return;
        // A tile already in the word is not added twice. Touching it can only step back, and
        // RemoveWordFromSelected decides whether it does.
        if (matchChars.Contains(other))
        {
            RemoveWordFromSelected(other);
            return;
        }
        // Pins the current segment to this tile and starts a new one from it, which keeps one
        // segment for each selected letter.
        ReachLetter(other.Transform.Position);
        Select(other);
        Record(new DrawQueueItem { position = other.Transform.Position, character = LetterOf(other), touched = true });
    }

    /// <summary>Unselects the last letter when the object is the letter before it.</summary>
    public void RemoveWordFromSelected(SceneObject obj)
    {
        // With C, A, T selected, touching A drops T, while touching C or T changes nothing. A
        // single letter cannot be removed, as there is no letter before it.
        if (matchChars.Count < 2 || matchChars[^2] != obj)
            return;
        var last = matchChars[^1];
        RemoveLastSegment(obj.Transform.Position);
        matchChars.RemoveAt(matchChars.Count - 1);
        SetTileLook(last, selected: false);
        RemoveLastPreviewLetter();
        // Read before matchWord is shortened, because the record below carries the removed letter.
        // One character is taken off, which relies on a tile holding one letter.
        var letter = matchWord.Length > 0 ? matchWord[^1].ToString() : "";
        if (matchWord.Length > 0)
            matchWord.Length--;
        // A letter without the touched flag sets a removal apart from a plain move, which has no
        // letter, and from a selection, which sets touched.
        Record(new DrawQueueItem { position = last.Transform.Position, character = letter });
    }

    private void ReleasedHandler(ReleaseGesture gesture)
    {
        if (!dragBegan || draggingObject == null)
            return;
        StartIdle();
        RestoreColliders();
        // Recorded before Reset moves the tile back, so the item holds the place where the finger
        // let go.
        Record(new DrawQueueItem { position = draggingObject.Transform.Position, end = true });
        // The word in lower case serves as the key for wordsContainers in CompletedCorrect.
        var word = matchWord.ToString().ToLowerInvariant();
        if (IsCompleted(word))
        {
            CompletedCorrect(word, true);
            if (gameMode == GameMode.Single && IsLevelCompleted())
                Invoke(ShowLevelCompleted, 1.0f);
        }
        else
        {
            CompletedWrong(word, true);
        }
        // Has to run before the two drag fields are cleared, since it uses them to return the tile
        // to its place.
        Reset();
        dragBegan = false;
        draggingObject = null;
        draggingObjectStartPosition = Vector3.Zero;
        // Leaves the coloured line up for a second. The preview starts to fade at 0.5 s and takes
        // 0.25 s, so it is gone by 0.75 s, before its letters are destroyed.
        visualResetCall = Invoke(VisualReset, 1.0f);
    }

    private void Record(DrawQueueItem item)
    {
        if (gameMode == GameMode.Multi)
            DragRecorded?.Invoke(item);
    }

    /// <summary>
    /// The letter is a sibling of the draggable: it is looked up as "Text" under their common
    /// parent. A missing link on the way gives an empty string.
    /// </summary>
    private static string LetterOf(SceneObject draggable) =>
        draggable.Transform.Parent?.Find("Text")?.SceneObject.GetComponent<Text>()?.Value ?? "";

    /// <summary>
    /// Shared by the press and by each later letter. It does not record the step, as the two
    /// callers send different items.
    /// </summary>
    private void Select(SceneObject draggable)
    {
        matchChars.Add(draggable);
        var letter = LetterOf(draggable);
        matchWord.Append(letter);
        AddPreviewLetter(letter);
        SetTileLook(draggable, selected: true);
        ButtonUtils.PlaySound("LetterTouch");
    }

    /// <summary>
    /// The image belongs to the draggable's parent. When the wanted sprite is not set, the tile
    /// keeps its present look.
    /// </summary>
    private void SetTileLook(SceneObject draggable, bool selected)
    {
        var tile = draggable.Transform.Parent?.SceneObject.GetComponent<Image>();
        if (tile != null && (selected ? SelectedTileSprite : TileSprite) is { } sprite)
            tile.Sprite = sprite;
    }

    // While a drag is on, every tile's collider is halved so that passing near a letter does not take it.
    private void HalveColliders()
    {
        foreach (var d in draggableObjects)
        {
            if (d.GetComponent<BoxCollider2D>() is not { } box)
                continue;
            if (!colliderSizes.ContainsKey(box))
                colliderSizes[box] = box.Size;
            // Computed from the stored size and not from the current one: a box 100 wide becomes
            // 50 at each drag, not 25 at the second.
            box.Size = colliderSizes[box] / 2;
        }
    }

    // Back to the full size, however the drag ended (released, cut off, the turn over).
    private void RestoreColliders()
    {
        foreach (var (box, size) in colliderSizes)
        {
            // A tile may have been destroyed since its size was stored.
            if (box.IsAlive)
                box.Size = size;
        }
    }

    /// <summary>Matching: a word of the level, of the same length, case aside; in single-word mode one that fits the searching page.</summary>
    public bool IsCompleted(string word)
    {
        if (gameWords == null)
            return false;
        // In single-word mode the word must also suit the page being searched. If that page's word
        // has five letters, a four-letter word of the level is refused and ends up in
        // CompletedWrong.
        if (singleWordTable && (indexOfSearchingWord < 0 || indexOfSearchingWord >= allWords.Count
            || allWords[indexOfSearchingWord].Length != word.Length || !CanFitInContainer(word, indexOfSearchingWord)))
            return false;
        return BoardRules.IsLevelWord(gameWords, word);
    }

    /// <summary>A level word was formed, by this player, a hint or the opponent.</summary>
    public void CompletedCorrect(string word, bool send)
    {
        // A word without an entry is ignored without sound or message. The send flag decides
        // whether the opponent is told of the result.
        if (!wordsContainers.ContainsKey(word))
            return;
        // A repeated word only gets its sound, colour and message. The slots, the saved progress
        // and the page stay as they are.
        if (foundWords.Contains(word))
        {
            ButtonUtils.PlayAlreadySound();
            SetPreviewAlready();
            SegmentsPlay("Already");
            previewHideCall = Invoke(HidePreview, 0.5f);
            if (gameMode == GameMode.Multi && send)
                WordSent?.Invoke(word, WordState.Already);
            return;
        }
        // Looked up before the word is counted as found, so a word without a row does not enter
        // foundWords.
        var container = ContainerForWord(word);
        if (container == null)
            return;
        foundWords.Add(word);
        var slots = Slots(container);
        // Called while the slots still have the found flags they had before this word.
        if (gameMode == GameMode.Multi && send)
            KeepUntilAnswered(word, slots);
        if (gameMode == GameMode.Single && playedLevel != null)
        {
            // The whole list is written again after each new word, together with the level it
            // belongs to. ShowLevelCompleted deletes both keys.
            PreferencesFactory.SetString(Constants.KeyFoundWords, string.Join("|", foundWords));
            PreferencesFactory.SetInt(Constants.KeyFoundWordsLevel, playedLevel.Number);
        }
        for (var k = 0; k < slots.Count; k++)
        {
            slots[k].found = true;
            // The slot's own position picks the letter, while k only staggers the animation, so
            // the order of the list cannot misplace a letter.
            ShowCharacter(slots[k].SceneObject, word[slots[k].position], k, true);
        }
        if (singleWordTable)
        {
            // The player may have turned to another page: the word shows where it went in.
            if (scrollSnap != null && scrollSnap.CurrentPage != indexOfSearchingWord)
            {
                scrollSnap.GoToScreen(indexOfSearchingWord);
                PageChanged();
            }
            // Four letters give 0.35 + 0.1 × 6 = 0.95 s. The last of them has grown in by 0.3 +
            // 0.35 = 0.65 s, so the page does not turn before the word is complete.
            ShowNextWord(0.35f + 0.1f * (word.Length * (word.Length - 1) / 2f));
        }
        ButtonUtils.PlayCorrectSound();
        SetPreviewCorrect();
        // Leaves out words that came from the opponent, which get no greeting or celebration here.
        if (gameMode == GameMode.Single || send)
        {
            ShowGreetingText();
            Lady?.GetComponent<Ladybug>()?.Drop();
            GardenerObject?.GetComponent<Gardener>()?.Celebrate();
        }
        SegmentsPlay("Correct");
        previewHideCall = Invoke(HidePreview, 0.5f);
        if (gameMode == GameMode.Multi && send)
            WordSent?.Invoke(word, WordState.Found);
        // The first word not found may have changed, and the price of a word hint depends on it.
        RefreshHintPrices();
    }

    /// <summary>A word sent to the opponent with its result; connected in two-player games.</summary>
    public Action<string, WordState>? WordSent { get; set; }

    public void CompletedWrong(string word, bool send)
    {
        // Words passed with send false are counted too, but the prompt below comes only in single
        // player, at the 3rd, 6th, 9th wrong word and so on.
        wrongTimes++;
        ButtonUtils.PlayWrongSound();
        SetPreviewWrong();
        SegmentsPlay("Wrong");
        ShakePreview();
        previewHideCall = Invoke(HidePreview, 0.5f);
        if (gameMode == GameMode.Multi && send)
            WordSent?.Invoke(word, WordState.NotFound);
        if (gameMode == GameMode.Single && wrongTimes > 0 && wrongTimes % 3 == 0)
            Invoke(AnimateAskFriends, 1f);
    }

    private void ShowNextWord(float delay)
    {
        if (indexOfSearchingWord + 1 >= wordsContainersItems.Count)
            return;
        // The index moves on at once, while the page turns after the delay, so a word formed in
        // between is already judged against the next page.
        indexOfSearchingWord++;
        // A local copy, so the delayed call opens this page even if the index has moved on again
        // by then.
        var page = indexOfSearchingWord;
        Invoke(() =>
        {
            scrollSnap?.GoToScreen(page);
            PageChanged();
        }, delay);
    }

    private void ShowGreetingText()
    {
        if (!BoardRules.ShowsGreeting(allWords.Count, foundWords.Count) || GreetingObject == null)
            return;
        string[] keys = ["Greeting.Mosstastic", "Greeting.Fantastic", "Greeting.Good", "Greeting.Great", "Greeting.Excellent", "Greeting.Nice", "Greeting.Super", "Greeting.Wonderful", "Greeting.Awesome"];
        if (GreetingObject.GetComponentInChildren<Text>(true) is { } text)
            text.Value = LocaliseText.Get(keys[App.Random.Next(keys.Length)]) ?? "";
        // Switched off first so that it is activated anew even when the last greeting is still
        // showing.
        GreetingObject.SetActive(false);
        GreetingObject.SetActive(true);
        ButtonUtils.PlayFantasticSound();
    }

    /// <summary>Shows a letter in a slot; animated, it grows in with sparks after index × 0.1 s.</summary>
    public void ShowCharacter(SceneObject slot, char letter, int index, bool animating, bool byHint = false)
    {
        // Done before the text is looked up, so the slot is marked even if it has no text to fill.
        MarkSlotFound(slot, byHint);
        var text = SlotText(slot);
        if (text == null)
            return;
        var t = text.Transform;
        // Shrunk before the letter is set, so it does not show at full size while it waits. Index
        // 3 starts at 0.3 s and ends at 0.65 s.
        if (animating)
            t.LocalScale = Vector3.Zero;
        text.Value = char.ToUpperInvariant(letter).ToString();
        if (!animating)
            return;
        t.ScaleTo(1f, 0.35f).SetEase(Ease.OutElastic).SetDelay(index * 0.1f);
        slot.Transform.Find("Particle")?.SceneObject.GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>
    /// Drops the word and the selection but leaves the line and preview to VisualReset. The
    /// dragBegan and draggingObject fields are left for the caller to clear.
    /// </summary>
    public void Reset()
    {
        matchWord.Clear();
        foreach (var m in matchChars)
            SetTileLook(m, selected: false);
        matchChars.Clear();
        if (draggingObject is { IsAlive: true } d)
            d.Transform.Position = draggingObjectStartPosition;
        RestoreColliders();
    }

    /// <summary>
    /// Removes what Reset leaves on screen. It can be called early, as it first stops the timers
    /// that would repeat the work.
    /// </summary>
    public void VisualReset()
    {
        visualResetCall?.Stop();
        previewHideCall?.Stop();
        visualResetCall = null;
        previewHideCall = null;
        if (LineTemplate != null)
        {
            // NewSegment places the segments under the template, so destroying its children
            // removes the line. The array is a copy, because destroying changes the list being
            // walked.
            foreach (var c in LineTemplate.Transform.Children.ToArray())
                SceneObject.DestroyImmediate(c.SceneObject);
        }
        lineRenderers.Clear();
        currentLineRenderer = null;
        ClearPreview();
    }

    /// <summary>Ends the level: the level-complete screen for the level that was played.</summary>
    public void ShowLevelCompleted()
    {
        // A release and a hint can both schedule this call, and the flag lets only the first one
        // through.
        if (completing || !IsAlive)
            return;
        completing = true;
        // Keeps PressedHandler from starting another word behind the level-complete screen.
        paused = true;
        PreferencesFactory.DeleteKey(Constants.KeyFoundWordsLevel);
        PreferencesFactory.DeleteKey(Constants.KeyFoundWords);
        if (LevelController.NeedToGenerateMoreLevels())
        {
            LevelController.GenerateMoreLevels();
            LevelController.LoadLevelFromServer();
        }
        var level = playedLevel ?? GameManager.Instance?.Levels.Selected;
        var points = 0;
        // The points are the letters of the level's words added up: words of 3, 4 and 5 letters
        // give 12. A level whose best progress had already reached 0.9 gives none.
        if (level != null && level.ProgressBest < 0.9f && gameWords != null)
            points = gameWords.Sum(e => e?["word"]?.GetValue<string>()?.Length ?? 0);
        if (level != null)
        {
            App.Log.Info($"Level {level.Number} complete.");
            LevelCompletedScreen?.Invoke(level, time, points);
            LoadFacebookFriendsPlaying();
            GameAnalytics.LevelEnd(LevelEventName(level.Number));
        }
    }

    // ---- the line ----

    private void CreateNewLineRenderer(Vector3 p)
    {
        var segment = NewSegment();
        if (segment == null)
            return;
        segment.PositionCount = 2;
        segment.SetPosition(0, p);
        segment.SetPosition(1, p);
    }

    private void MoveLine(Vector3 p) => currentLineRenderer?.SetPosition(1, p);

    private void ReachLetter(Vector3 p)
    {
        currentLineRenderer?.SetPosition(1, p);
        CreateNewLineRenderer(p);
    }

    /// <summary>
    /// For C, A, T the segments are C–A, A–T and T–finger. Dropping T destroys the last, and A–T
    /// becomes the segment that follows the finger, with its far end set to p.
    /// </summary>
    private void RemoveLastSegment(Vector3 p)
    {
        if (currentLineRenderer != null)
        {
            lineRenderers.Remove(currentLineRenderer);
            SceneObject.Destroy(currentLineRenderer.SceneObject);
        }
        currentLineRenderer = lineRenderers.Count > 0 ? lineRenderers[^1] : null;
        currentLineRenderer?.SetPosition(1, p);
    }

    private LineRenderer? NewSegment()
    {
        // Without a template there is no line, and the callers accept null, so words can still be
        // formed.
        if (LineTemplate?.GetComponent<LineRenderer>() is not { } template)
            return null;
        var o = new SceneObject("Segment") { Layer = LineTemplate.Layer };
        var line = new LineRenderer
        {
            UseWorldSpace = true,
            StartWidth = template.StartWidth,
            EndWidth = template.EndWidth,
            Color = template.Color,
            OutlineWidth = template.OutlineWidth,
            OutlineColor = template.OutlineColor,
            HighlightColor = template.HighlightColor,
            SortingOrder = template.SortingOrder,
        };
        o.AddComponent(line);
        o.Transform.SetParent(LineTemplate.Transform, false);
        // Being current and being last in the list must go together, because RemoveLastSegment
        // finds the next current segment at the end of the list.
        currentLineRenderer = line;
        lineRenderers.Add(line);
        return line;
    }

    private void SegmentsPlay(string result)
    {
        var color = result switch
        {
            "Correct" => CorrectColor,
            "Wrong" => WrongColor,
            _ => AlreadyColor,
        };
        foreach (var l in lineRenderers)
            l.Color = color;
    }

    // ---- the preview strip ----

    private void AddPreviewLetter(string letter)
    {
        if (PreviewContainer == null || CharTemplate == null)
            return;
        var letters = PreviewLetters();
        var tile = SceneObject.Instantiate(CharTemplate, letters);
        tile.Name = "PreviewChar";
        // The copy is only for show, so the parts for dragging and smoke are switched off before
        // it becomes active.
        tile.Transform.Find("Draggable")?.SceneObject.SetActive(false);
        tile.Transform.Find("Smoke")?.SceneObject.SetActive(false);
        tile.SetActive(true);
        if (tile.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } text)
            text.Value = letter;
        if (PreviewContainer.GetComponent<Image>() is { } strip)
        {
            strip.Enabled = true;
            // A tint or fade from the last word may still be running and would overwrite the
            // colour and alpha set here.
            strip.KillTweens();
            strip.Color = DefaultColor;
            PreviewContainer.GetComponent<CanvasGroup>()?.KillTweens();
            if (PreviewContainer.GetComponent<CanvasGroup>() is { } g)
                g.Alpha = 1;
        }
        PreviewContainer.SetActive(true);
        FitPreview();
    }

    private const float PreviewScale = 0.6f;

    // The strip holds this many letters at full size; longer words shrink to fit.
    private const float PreviewFullLetters = 5f;

    /// <summary>
    /// The layout's own spacing, read once before FitPreview overwrites it. Reading it again later
    /// would apply the shrinking twice.
    /// </summary>
    private float? previewSpacing;

    // Scales the preview letters, and the layout's overlap with them, so that a long word stays on the strip.
    private void FitPreview()
    {
        var letters = PreviewLetters();
        // The name filter leaves out other children, which matter when PreviewLetters falls back
        // to the container itself.
        var tiles = letters.Children.Where(c => c.SceneObject.IsAlive && c.SceneObject.Name == "PreviewChar").ToList();
        if (tiles.Count == 0 || letters.SceneObject.GetComponent<HorizontalLayoutGroup>() is not { } layout)
            return;
        previewSpacing ??= layout.Spacing;
        // Up to five letters give 1, and eight give 5 / 8 = 0.625.
        var fit = MathF.Min(1, PreviewFullLetters / tiles.Count);
        var width = tiles[0].SizeDelta.X;
        // Scales the step from letter to letter, which is width plus spacing. With width 100 and
        // spacing -40 the step is 60. Eight letters need 37.5, so the spacing becomes -62.5, and 8
        // × 37.5 takes the same 300 as five full steps.
        layout.Spacing = fit * (width + previewSpacing.Value) - width;
        foreach (var t in tiles)
            t.LocalScale = new Vector3(PreviewScale * fit, PreviewScale * fit, 1);
    }

    /// <summary>
    /// The container must not be null here, so callers check it first. Without a "Letters" child
    /// the container itself holds the letters.
    /// </summary>
    private Transform PreviewLetters() => PreviewContainer!.Transform.Find("Letters") ?? PreviewContainer.Transform;

    private void RemoveLastPreviewLetter()
    {
        if (PreviewContainer == null)
            return;
        var letters = PreviewLetters();
        // Searches from the end, as the newest letter is the last one. The rest are then fitted
        // again: going from six letters to five raises their scale from 0.5 to 0.6.
        for (var i = letters.ChildCount - 1; i >= 0; i--)
        {
            var c = letters.GetChild(i).SceneObject;
            if (c.IsAlive && c.Name == "PreviewChar")
            {
                SceneObject.DestroyImmediate(c);
                FitPreview();
                return;
            }
        }
    }

    public void SetPreviewCorrect() => TintPreview(CorrectColor);

    public void SetPreviewWrong() => TintPreview(WrongColor);

    public void SetPreviewAlready() => TintPreview(AlreadyColor);

    private void TintPreview(Color color)
    {
        // With no letters on the strip there is no word to colour, so it stays hidden.
        if (PreviewContainer?.GetComponent<Image>() is not { } strip || PreviewLetters().ChildCount == 0)
            return;
        strip.Enabled = true;
        strip.ColorTo(color, 0.25f).SetEase(Ease.Linear);
    }

    private void ShakePreview() => PreviewContainer?.Transform.ShakePosition(new Vector3(24, 0, 0), 0.35f, 20);

    private void HidePreview()
    {
        // Only the alpha changes. The letters stay until ClearPreview, and AddPreviewLetter sets
        // the alpha back to 1 for the next word.
        if (PreviewContainer?.GetComponent<CanvasGroup>() is { } group)
            group.FadeTo(0, 0.25f).SetEase(Ease.Linear);
    }

    private void ClearPreview()
    {
        if (PreviewContainer == null)
            return;
        if (PreviewContainer.GetComponent<Image>() is { } strip)
        {
            // A tint still running would change the colour again after it is set back here.
            strip.KillTweens();
            strip.Color = DefaultColor;
            strip.Enabled = false;
        }
        foreach (var c in PreviewLetters().Children.ToArray())
            SceneObject.DestroyImmediate(c.SceneObject);
    }
}
