/*
 * Reveals hidden letters of the level's words in exchange for coins or for a watched video.
 * UseHint lets one of three methods choose and fill a row, then reads the row back and, if it is
 * now a full word, passes it to CompletedCorrect like a dragged one. Hints and drags share
 * foundWords and the slots' found flags, and each hint works on what these leave open. When coins
 * are short, ShowNoCoinsDialog offers a video, whose success leads back to UseHint with free set.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Backend;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.UI;
using Gantrel.UI.Buttons;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Gameplay.Board;

public partial class GameController
{
    /// <summary>Plays a rewarded video for a free hint and reports whether it paid; connected by the adverts.</summary>
    public static Action<Action<bool>>? HintVideo { get; set; }

    /// <summary>Opens the coin shop over the board; connected by the shop.</summary>
    public static Action<GameController>? OpenMarket { get; set; }

    /// <summary>Bound to the hint buttons: 0 the next letter, 3 a whole word.</summary>
    public void UseHint(int kind) => UseHint(kind, false);

    /// <summary>
    /// With free set, the coin check and the charge are both skipped. Kinds other than 0 and 3 do
    /// nothing.
    /// </summary>
    public void UseHint(int kind, bool free)
    {
        if ((gameMode == GameMode.Multi && !IsMyTurn()) || IsLevelCompleted())
            return;
        SceneObject? row = kind switch
        {
            0 => singleWordTable ? UseNextLetterHintSingleWord(free) : UseNextLetterHint(free),
            3 => UseWordHint(free),
            _ => null,
        };
        // No row means that nothing was revealed or charged, so a two-player turn goes on.
        if (row == null)
            return;
        var letters = new System.Text.StringBuilder();
        // Reads from the first position up to the first gap: C, A, hidden, T gives "ca".
        foreach (var slot in Slots(row).OrderBy(s => s.position))
        {
            if (!slot.found)
                break;
            letters.Append(SlotText(slot.SceneObject)?.Value);
        }
        var word = letters.ToString().ToLowerInvariant();
        // The part before a gap may itself be a word of the level, so the row must also be
        // completely open before it counts.
        if (IsCompleted(word) && Slots(row).All(s => s.found))
        {
            CompletedCorrect(word, true);
            if (gameMode == GameMode.Single && IsLevelCompleted())
                Invoke(ShowLevelCompleted, 1.5f);
        }
        else if (gameMode == GameMode.Multi)
        {
            // In a two-player game a hint that does not finish a word costs the turn, and a word
            // being dragged is dropped with it.
            TurnEnded?.Invoke();
            Reset();
            VisualReset();
        }
        RefreshHintPrices();
    }

    /// <summary>The player's turn ends (a hint in a two-player game); connected by the challenge layer.</summary>
    public Action? TurnEnded { get; set; }

    /// <summary>
    /// Without a player the balance is 0, so a hint with a price leads to the dialog.
    /// </summary>
    private int Coins => GameManager.Instance?.Player?.Coins ?? 0;

    public SceneObject? UseNextLetterHint(bool free)
    {
        if (!free && Coins < Constants.HintPrice)
        {
            ShowNoCoinsDialog(false, Constants.HintPrice - Coins);
            return null;
        }
        // Lined up with allWords by index, with null for a word that has no row, so hint.Word can
        // be used in both lists.
        var rows = allWords.Select(w => wordsContainers.GetValueOrDefault(w)).ToList();
        var pick = BoardRules.NextLetterHint(allWords, i => foundWords.Contains(allWords[i]), (i, p) => rows[i] is { } r && Slots(r).First(s => s.position == p).found);
        if (pick is not { } hint || rows[hint.Word] is not { } row)
            return null;
        Reveal(row, allWords[hint.Word], hint.Position, free);
        return row;
    }

    public SceneObject? UseNextLetterHintSingleWord(bool free)
    {
        if (!free && Coins < Constants.HintPrice)
        {
            ShowNoCoinsDialog(false, Constants.HintPrice - Coins);
            return null;
        }
        // Takes the first word not yet found in list order, then its first hidden letter by
        // position.
        var word = allWords.FirstOrDefault(w => !foundWords.Contains(w));
        if (word == null || ContainerForWord(word) is not { } row)
            return null;
        var hidden = Slots(row).Where(s => !s.found).OrderBy(s => s.position).FirstOrDefault();
        if (hidden == null)
            return null;
        Reveal(row, word, hidden.position, free);
        return row;
    }

    private void Reveal(SceneObject row, string word, int position, bool free)
    {
        // The position must belong to a slot of this row, otherwise First throws before anything
        // is marked or charged.
        var slot = Slots(row).First(s => s.position == position);
        slot.found = true;
        ShowCharacter(slot.SceneObject, word[position], 0, true, byHint: true);
        if (!free)
            GameManager.Instance?.Player?.RemoveCoins(Constants.HintPrice);
        // Counts free hints as well as paid ones.
        usedHintsCount++;
        ButtonUtils.PlayHintsSound();
        HintUsed("Letter");
    }

    private static void HintUsed(string kind) => GameAnalytics.Event("UseHint", new Dictionary<string, string> { ["Hint"] = kind });

    public SceneObject? UseWordHint(bool free)
    {
        var word = allWords.FirstOrDefault(w => !foundWords.Contains(w));
        if (word == null || ContainerForWord(word) is not { } row)
            return null;
        var hidden = Slots(row).Where(s => !s.found).ToList();
        // Letters already open are not charged: a five-letter word with two showing costs three
        // times the hint price.
        var price = Constants.HintPrice * hidden.Count;
        if (!free && Coins < price)
        {
            ShowNoCoinsDialog(true, price - Coins);
            return null;
        }
        foreach (var slot in hidden)
        {
            slot.found = true;
            // Index 0 for each slot makes the letters grow in together, unlike the staggered ones
            // of a dragged word.
            ShowCharacter(slot.SceneObject, word[slot.position], 0, true, byHint: true);
        }
        if (!free)
            GameManager.Instance?.Player?.RemoveCoins(price);
        usedHintsCount++;
        ButtonUtils.PlayHintsSound();
        HintUsed("Word");
        return row;
    }

    /// <summary>The price of a word hint now: the hint price for each hidden letter of the first word not found.</summary>
    public int WordHintPrice()
    {
        // Picks the word in the same way as UseWordHint. The two must stay alike, or the tag would
        // show a price other than the one charged. With no word left the price is 0.
        var word = allWords.FirstOrDefault(w => !foundWords.Contains(w));
        if (word == null || ContainerForWord(word) is not { } row)
            return 0;
        return Constants.HintPrice * Slots(row).Count(s => !s.found);
    }

    private void RefreshHintPrices()
    {
        if (boosts?.Transform.Find("Word/Tag/Price")?.SceneObject.GetComponent<Text>() is { } price)
            price.Value = WordHintPrice().ToString(System.Globalization.CultureInfo.CurrentCulture);
    }

    /// <summary>The no-coins dialog: a video pays for one free hint, or the shop.</summary>
    public void ShowNoCoinsDialog(bool showWord, int missing)
    {
        // The missing amount goes into the text, and showWord only decides which hint a watched
        // video will give.
        var dialog = DialogManager.Instance?.Show("NoMoneyForHintDialog", titleKey: "Game.NotCoinsForHintTitle", text: LocaliseText.Format("Game.NotCoinsForHintNeedMore", missing), buttons: DialogInstance.DialogButtonsType.Custom);
        if (dialog == null)
            return;
        dialog.DoneCallback = d =>
        {
            if (d.DialogResult == DialogInstance.DialogResultType.Ok)
            {
                if (HintVideo == null)
                    return;
                // The overlay stays up until HintAdsClosed takes it down, which it does whether or
                // not the video paid.
                Loading.Instance?.Show();
                HintVideo(success => HintAdsClosed(success, showWord));
                GameAnalytics.Event("Hint_Ad_For_Word");
            }
            else if (d.DialogResult == DialogInstance.DialogResultType.No)
            {
                Market();
                GameAnalytics.Event("Hint_Shop");
            }
        };
    }

    /// <summary>The video's result: the overlay comes down, and a paid-for video gives the free hint asked for.</summary>
    public void HintAdsClosed(bool success, bool showWord)
    {
        Loading.Instance?.Hide();
        // The board may have been destroyed while the video played. Passing free as true skips the
        // coin check, so the dialog cannot open again from here.
        if (success && IsAlive)
            UseHint(showWord ? 3 : 0, true);
    }

    /// <summary>Makes the hint buttons respond again, at every new level.</summary>
    public void ResetBoosts()
    {
        // A button missing from the layout is skipped.
        foreach (var name in new[] { "First", "Last", "Random", "Word" })
        {
            if (boosts?.Transform.Find(name)?.SceneObject.GetComponent<Button>() is { } b)
                b.Interactable = true;
        }
        // A new level brings other words, so the price on the tag has to be worked out again.
        RefreshHintPrices();
    }
}
