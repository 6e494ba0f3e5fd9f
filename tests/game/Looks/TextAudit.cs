using System.Text;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Table = Gantrel.Localisation.LocaliseText;

namespace Brindlemoss.Game.Tests.Looks;

/// <summary>
/// Reads every text on the screen as a proof-reader would: a key shown in place of its text,
/// English left in another language, letters the font cannot draw, words broken inside, and text
/// that runs out of its rectangle even at its smallest best-fit size, text drawn smaller than
/// is comfortable to read, and a last line left with a lone word.
/// </summary>
public static class TextAudit
{
    /// <summary>What is wrong with the texts now showing; one line each, naming the object.</summary>
    public static List<string> Check(Application app)
    {
        var problems = new List<string>();
        var language = Table.Language ?? "English";
        var languages = Table.Languages;
        var here = Array.IndexOf(languages, language);
        var english = Array.IndexOf(languages, "English");
        var untranslated = new HashSet<string>(StringComparer.Ordinal);
        if (here >= 0 && english >= 0 && here != english)
        {
            foreach (var (_, values) in Table.Localisations)
            {
                var en = values.ElementAtOrDefault(english);
                var own = values.ElementAtOrDefault(here);
                if (!string.IsNullOrWhiteSpace(en) && en.Any(char.IsLetter) && en != own)
                    untranslated.Add(en);
            }
        }
        foreach (var root in app.Scenes.AllRoots().ToArray())
        {
            foreach (var o in root.Walk(includeInactive: false))
            {
                if (o.GetComponent<Text>() is not { Enabled: true } text || string.IsNullOrWhiteSpace(text.Value))
                    continue;
                if (CanvasGroup.StateOf(o).Alpha <= 0.01f || text.Color.A <= 0.01f)
                    continue;
                var value = text.Value;
                var where = $"{o.Path}: \"{Shorten(value)}\"";
                if (Table.Localisations.ContainsKey(value))
                    problems.Add("key shown    " + where);
                if (untranslated.Contains(value))
                    problems.Add("English      " + where);
                var missing = MissingLetters(text);
                if (missing.Length > 0)
                    problems.Add($"no glyph     {where} lacks '{missing}'");
                var rect = o.Transform.Rect;
                if (rect.Width <= 0 || rect.Height <= 0 || o.GetComponentInParent<InputField>() != null)
                    continue;
                var layout = text.CurrentLayout();
                if (layout.BrokeWord)
                    problems.Add("broken word  " + where);
                if (layout.Height > rect.Height + 2 || (!text.Wrap && layout.Width > rect.Width + 2))
                    problems.Add($"overflows    {where} ({layout.Width:0}x{layout.Height:0} in {rect.Width:0}x{rect.Height:0} at {layout.FontSize:0})");
                else if (layout.FontSize < 34)
                    problems.Add($"small        {where} at {layout.FontSize:0}");
                if (layout.Lines.Count > 1 && layout.Lines[^1].Width < layout.Lines[0].Width * 0.3f)
                    problems.Add("lone word    " + where);
            }
        }
        return problems;
    }

    private static string MissingLetters(Text text)
    {
        using var primary = new SkiaSharp.SKFont(FontLoader.Load(text.Font) ?? FontLoader.Fallback());
        using var fallback = new SkiaSharp.SKFont(FontLoader.Fallback());
        var missing = new System.Text.StringBuilder();
        foreach (var rune in text.Value.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune))
                continue;
            if (primary.GetGlyph(rune.Value) == 0 && fallback.GetGlyph(rune.Value) == 0)
                missing.Append(rune.ToString());
        }
        return missing.ToString();
    }

    private static string Shorten(string value)
    {
        var flat = value.ReplaceLineEndings(" ");
        return flat.Length <= 60 ? flat : flat[..57] + "...";
    }
}
