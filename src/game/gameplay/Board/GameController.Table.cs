/*
 * Builds and runs the two halves of the board: the draggable letter tiles on the circle and the
 * table of slots that found words fill. StartGameWithWords picks boardContainer, then calls
 * PrepareHintTable and PrepareTable, and only afterwards are saved words restored through
 * SetWordAsFound. The table has two layouts: columns holding several words, or, when
 * singleWordTable is set, one word per page behind a pager, where indexOfSearchingWord names the
 * page being solved. Tile movement runs on timed Invoke calls, and dragging stays off until they
 * turn it on. NextLevel must empty the shared lists before a rebuild, because the methods here
 * only append.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations;
using Brindlemoss.Engine.Gestures;
using Brindlemoss.Engine.Physics;
using Brindlemoss.Engine.UI;
using Gantrel.Helper;
using Gantrel.UI;
using Gantrel.UI.Buttons;

namespace Brindlemoss.Gameplay.Board;

public partial class GameController
{
    /// <summary>
    /// Set only while the one-word-per-page layout is in use; null makes the paging methods do
    /// nothing.
    /// </summary>
    private HorizontalScrollSnap? scrollSnap;

    /// <summary>Creates the tiles at the shovel, tips them out and flies them to the circle.</summary>
    public void PrepareHintTable(JsonArray words, char[]? order)
    {
        if (Table == null || CharTemplate == null || words.Count == 0)
            return;
        // A given order is kept exactly, as multiplayer passes one in. Otherwise the tiles are the
        // letters of the first entry in words, shuffled, so that entry has to supply the letters
        // for the whole board.
        var letters = order ?? (words[0]?["word"]?.GetValue<string>() ?? "").ToCharArray();
        if (order == null)
            ArrayUtils.Shuffle(letters, App.Random);
        var start = ShovelObject?.Transform.Position ?? Table.Position;
        foreach (var letter in letters)
        {
            var tile = SceneObject.Instantiate(CharTemplate, Table);
            tile.Name = "Char";
            tile.SetActive(true);
            tile.Transform.Position = start;
            var draggable = tile.Transform.Find("Draggable")!.SceneObject;
            ObserveGestures(draggable);
            // The drag handle stays inactive while the tile is in flight from the shovel;
            // EnableDragging switches it on later through draggableObjects.
            draggable.SetActive(false);
            if (tile.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } text)
                text.Value = char.ToUpperInvariant(letter).ToString();
            chars.Add(tile);
            draggableObjects.Add(draggable);
        }
        // While this is set, OnUpdate copies the shovel's position and rotation to the tiles every
        // frame, so they tip with it for the 0.2 s before they fly.
        charsFollowShovel = true;
        ShovelObject?.GetComponent<Shovel>()?.Drop();
        Invoke(MoveCharsToTheirPlace, 0.2f);
    }

    /// <summary>
    /// Sends each tile to its point on the circle; the index in chars decides the place, so the
    /// letters sit in the order they were created.
    /// </summary>
    private void MoveCharsToTheirPlace()
    {
        // Cleared before the tweens start, since OnUpdate would otherwise pull the tiles back to
        // the shovel on every frame.
        charsFollowShovel = false;
        if (Table == null)
            return;
        var centre = Table.Position;
        for (var i = 0; i < chars.Count; i++)
        {
            var tile = chars[i].Transform;
            var p = BoardRules.CirclePoint(centre.Xy(), i, chars.Count);
            // Flights last between 0.15 and 0.35 s, so the tiles land one after another rather
            // than together.
            var d = 0.15f + (float)App.Random.NextDouble() * 0.2f;
            tile.MoveTo(new Vector3(p.X, p.Y, centre.Z), d + DebugAnimationTime).SetEase(Ease.Linear);
            // Undoes the tilt the tiles copied from the shovel.
            tile.RotateTo(0, DebugAnimationTime + 0.25f).SetEase(Ease.Linear);
        }
        Invoke(() =>
        {
            foreach (var tile in chars)
                tile.Transform.Find("Smoke")?.SceneObject.GetComponent<Puff>()?.Play();
            EnableDragging(true);
        }, 0.02f);
        // The longest flight is 0.35 s plus DebugAnimationTime, so at 0.4 s plus the same amount
        // the logged positions are the final ones.
        Invoke(LogBoard, DebugAnimationTime + 0.4f);
        Invoke(ButtonUtils.PlayGameBombSound, 0.25f);
    }

    // A diagnostic line with where each tile landed on the surface, for checks that play through the window.
    private void LogBoard()
    {
        if (Camera.Main is not { } cam)
            return;
        var tiles = string.Join(" ", chars.Select(c =>
        {
            var p = cam.WorldToScreenPoint(c.Transform.Position);
            var letter = c.Transform.Find("Text")?.SceneObject.GetComponent<Text>()?.Value;
            return $"{letter}@{(int)p.X},{(int)p.Y}";
        }));
        App.Log.Debug($"Board ready: {tiles}; words {string.Join(",", allWords)}");
    }

    /// <summary>
    /// Shows or hides the drag handles, not the tiles themselves; handles already destroyed are
    /// skipped.
    /// </summary>
    public void EnableDragging(bool enabled)
    {
        foreach (var d in draggableObjects)
        {
            if (d.IsAlive)
                d.SetActive(enabled);
        }
    }

    /// <summary>Builds the word table: one row of slots per word, in columns.</summary>
    public void PrepareTable(JsonArray words)
    {
        if (boardContainer == null || WordContainerTemplate == null || WordContainerCharTemplate == null)
            return;
        var ordered = BoardRules.TableOrder(words);
        indexOfSearchingWord = 0;
        var perColumn = singleWordTable ? 1 : WordsPerColumn(ordered);
        SceneObject? column = null;
        var inColumn = 0;
        foreach (var word in ordered)
        {
            // Starts a new column when the current one is full. With 10 words and perColumn 4 the
            // columns hold 4, 4 and 2; in the single-word layout every word gets its own column,
            // which serves as its page.
            if (column == null || inColumn >= perColumn || singleWordTable)
            {
                var template = singleWordTable ? ColumnLayoutTemplateSingleWord ?? ColumnLayoutTemplate : ColumnLayoutTemplate;
                column = SceneObject.Instantiate(template!, boardContainer.Transform);
                column.Name = "Column";
                column.SetActive(true);
                inColumn = 0;
            }
            var container = SceneObject.Instantiate(WordContainerTemplate, column.Transform);
            container.Name = "Word";
            container.SetActive(true);
            for (var i = 0; i < word.Length; i++)
            {
                var slot = SceneObject.Instantiate(WordContainerCharTemplate, container.Transform);
                slot.Name = "Slot";
                slot.SetActive(true);
                var table = slot.GetComponent<CharTable>() ?? slot.AddComponent<CharTable>();
                // The slot's index into its word; the reveal and fit checks read letters by it, so
                // it must run from 0 to the word's length less one.
                table.position = i;
                table.found = false;
                if (SlotText(slot) is { } t)
                    t.Value = "";
            }
            inColumn++;
            if (singleWordTable)
                FixSizesProcess(container);
            // A repeated word keeps its first container here, while the two lists below take every
            // entry. Those lists stay in step, so index i means the same word, and the same page,
            // in both.
            wordsContainers.TryAdd(word, container);
            wordsContainersItems.Add(container);
            allWords.Add(word);
        }
        var single = Named("ContainerSingleWord");
        if (singleWordTable && single?.GetComponent<HorizontalScrollSnap>() is { } snap)
        {
            scrollSnap = snap;
            // The pager is refreshed after the pages exist, then sent to the first one, matching
            // the indexOfSearchingWord of 0 set above.
            snap.Refresh();
            snap.GoToScreen(0);
            PageChanged();
        }
        else if (scrollSnap != null)
        {
            scrollSnap.NextButton?.SceneObject.SetActive(false);
            scrollSnap.PreviousButton?.SceneObject.SetActive(false);
            scrollSnap = null;
        }
        App.LayoutNow();
    }

    // The column height that gives the largest slots in the frame, measured from the templates; the
    // plain rule by count when the frame has not been laid out yet.
    private int WordsPerColumn(List<string> ordered)
    {
        // The usable space is the parent's size less its SizeOffset margin, the same room
        // FixSizesProcess scales into.
        var room = boardContainer?.Transform.Parent is { } parent
            ? parent.Rect.Size - (parent.SceneObject.GetComponent<SizeOffset>()?.Offset ?? Vector2.Zero)
            : Vector2.Zero;
        var slot = WordContainerCharTemplate?.GetComponent<LayoutElement>();
        if (room.X <= 0 || room.Y <= 0 || slot is not { PreferredWidth: > 0, PreferredHeight: > 0 })
            return BoardRules.WordsPerColumn(ordered.Count, false);
        var measures = new TableMeasures(
            slot.PreferredWidth,
            slot.PreferredHeight,
            WordContainerTemplate?.GetComponent<HorizontalLayoutGroup>()?.Spacing ?? 0,
            ColumnLayoutTemplate?.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0,
            boardContainer?.GetComponent<HorizontalLayoutGroup>()?.Spacing ?? 0);
        return BoardRules.WordsPerColumn([.. ordered.Select(w => w.Length)], room, measures);
    }

    /// <summary>
    /// Looks for a Text on the child named "Text" first, then among that child's descendants; null
    /// when the slot has no such child or no Text.
    /// </summary>
    private static Text? SlotText(SceneObject slot) =>
        slot.Transform.Find("Text") is { } t ? t.SceneObject.GetComponent<Text>() ?? t.SceneObject.GetComponentInChildren<Text>(true) : null;

    private static List<CharTable> Slots(SceneObject container) => container.GetComponentsInChildren<CharTable>(true);

    /// <summary>Fits an object into its parent by scaling it down, less the parent's margin.</summary>
    public void FixSizesProcess(SceneObject obj)
    {
        var size = obj.Transform.Rect.Size;
        var parent = obj.Transform.Parent;
        if (parent == null || size.X <= 0 || size.Y <= 0)
            return;
        var room = parent.Rect.Size - (parent.SceneObject.GetComponent<SizeOffset>()?.Offset ?? Vector2.Zero);
        // Starts at 1, so an object is never enlarged. The tighter side wins: 800 by 600 in a room
        // of 400 by 500 gives 0.83 for height and 0.5 for width, so 0.5 is used for both.
        var scale = 1f;
        if (size.Y > room.Y)
            scale = room.Y / size.Y;
        if (size.X > room.X)
            scale = Math.Min(scale, room.X / size.X);
        var s = new Vector3(scale, scale, 1);
        // OnUpdate repeats this call every frame during the first second of play, so the scale is
        // written only when it differs.
        if (obj.Transform.LocalScale != s)
            obj.Transform.LocalScale = s;
    }

    /// <summary>
    /// Tells whether a word could still go in the container at this index: the lengths must match,
    /// and letters already revealed must agree, ignoring case. With a C shown in the first of three
    /// slots, CAT fits and BAT does not; unrevealed slots accept any letter.
    /// </summary>
    public bool CanFitInContainer(string word, int index)
    {
        if (index < 0 || index >= wordsContainersItems.Count)
            return false;
        var slots = Slots(wordsContainersItems[index]);
        if (slots.Count != word.Length)
            return false;
        foreach (var s in slots)
        {
            if (s.found && SlotText(s.SceneObject) is { } t && !string.Equals(t.Value, word[s.position].ToString(), StringComparison.OrdinalIgnoreCase))
                return false;
        }
        return true;
    }

    /// <summary>
    /// In columns a word has its own container. With single pages the word goes to the page being
    /// solved if it fits there, even when that page was built for another word of the same length;
    /// null means it does not fit.
    /// </summary>
    public SceneObject? ContainerForWord(string word)
    {
        if (!singleWordTable)
            return wordsContainers.GetValueOrDefault(word);
        return CanFitInContainer(word, indexOfSearchingWord) ? wordsContainersItems[indexOfSearchingWord] : null;
    }

    /// <summary>Reveals a word without animation, when found words are restored.</summary>
    public void SetWordAsFound(string word)
    {
        if (!wordsContainers.ContainsKey(word) || foundWords.Contains(word))
            return;
        var container = ContainerForWord(word);
        // Leaves before the word is recorded, so foundWords, whose count decides IsLevelCompleted,
        // holds no word that failed to get a place.
        if (container == null)
            return;
        foundWords.Add(word);
        foreach (var slot in Slots(container))
        {
            slot.found = true;
            if (SlotText(slot.SceneObject) is { } t)
                t.Value = char.ToUpperInvariant(word[slot.position]).ToString();
            MarkSlotFound(slot.SceneObject);
        }
        // Moves on after each word, so the next restored word is tried against the next open page.
        if (singleWordTable)
            indexOfSearchingWord = FirstUnfilledPage();
    }

    /// <summary>
    /// Swaps the slot's picture for the hint or found sprite; without an Image or that sprite the
    /// slot keeps its look.
    /// </summary>
    private void MarkSlotFound(SceneObject slot, bool byHint = false)
    {
        if (slot.GetComponent<Image>() is { } image && (byHint ? HintSlotSprite : FoundSlotSprite) is { } sprite)
            image.Sprite = sprite;
    }

    // The searching page is the first page not filled, whatever order the words were found in.
    private int FirstUnfilledPage()
    {
        for (var i = 0; i < wordsContainersItems.Count; i++)
        {
            if (Slots(wordsContainersItems[i]).Any(s => !s.found))
                return i;
        }
        // With every page filled this gives the last one, and 0 for an empty table, so the result
        // is never negative.
        return Math.Max(0, wordsContainersItems.Count - 1);
    }

    /// <summary>
    /// Used after saved words are restored. Page 0 needs no move because PrepareTable already
    /// opened there.
    /// </summary>
    public void ScrollToFirstUnfoundWord()
    {
        var i = FirstUnfilledPage();
        if (i <= 0 || scrollSnap == null)
            return;
        indexOfSearchingWord = i;
        scrollSnap.GoToScreen(i);
        PageChanged();
    }

    /// <summary>Bound to the pager's page-changed event.</summary>
    public void OnPageChanged(int page) => PageChanged();

    /// <summary>
    /// Brings the page label and arrows up to date: CurrentPage 2 of 10 words reads "3 / 10".
    /// </summary>
    private void PageChanged()
    {
        if (scrollSnap == null)
            return;
        if (PageText != null)
            PageText.Value = $"{scrollSnap.CurrentPage + 1} / {allWords.Count}";
        // The next arrow disappears on the page being solved, which keeps the player from paging
        // past it to later words.
        scrollSnap.NextButton?.SceneObject.SetActive(scrollSnap.CurrentPage != indexOfSearchingWord);
        scrollSnap.PreviousButton?.SceneObject.SetActive(scrollSnap.CurrentPage != 0);
    }

    /// <summary>Bound to the shuffle button: the tiles gather, spin, and fly back to new places.</summary>
    public void ShuffleCharacters()
    {
        if (Table == null || chars.Count == 0)
            return;
        var button = Named("ShuffleButton")?.GetComponent<Button>();
        if (button != null)
            button.Interactable = false;
        // Dragging and the button stay off until the last step, about 0.85 s later, so no word can
        // be drawn and no second shuffle begun while tiles move.
        EnableDragging(false);
        ButtonUtils.PlaySound("Shuffle");
        var centre = Table.Position;
        foreach (var tile in chars)
        {
            tile.Transform.MoveTo(centre, 0.25f).SetEase(Ease.Linear);
            tile.Transform.ScaleTo(2f, 0.25f).SetEase(Ease.Linear);
            // Three turns of 0.25 s take 0.75 s, so the spin outlasts the gathering and ends
            // during the flight back.
            tile.Transform.RotateBy(360, 0.25f).SetEase(Ease.Linear).SetLoops(3);
        }
        Invoke(() =>
        {
            // Shuffles a copy, because chars must keep the creation order that Tiles exposes; only
            // the places on the circle change.
            var shuffled = chars.ToArray();
            ArrayUtils.Shuffle(shuffled, App.Random);
            for (var k = 0; k < shuffled.Length; k++)
            {
                var tile = shuffled[k];
                var p = BoardRules.CirclePoint(centre.Xy(), k, shuffled.Length);
                tile.Transform.MoveTo(new Vector3(p.X, p.Y, centre.Z), DebugAnimationTime + 0.25f).SetEase(Ease.Linear)
                    .OnComplete(() => tile.Transform.Find("Smoke")?.SceneObject.GetComponent<Puff>()?.Play());
                tile.Transform.ScaleTo(1f, DebugAnimationTime + 0.25f).SetEase(Ease.Linear);
            }
            Invoke(() =>
            {
                ButtonUtils.PlayGameBombSound();
                if (button != null)
                    button.Interactable = true;
                EnableDragging(true);
            }, 0.25f);
        }, 0.6f);
    }
}
