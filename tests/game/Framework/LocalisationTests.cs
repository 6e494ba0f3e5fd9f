/*
 * Covers the text tables, from splitting cells through merging tables to choosing a language, and
 * the helpers that change letter case or map country names to languages. Tests that touch the
 * language run inside an application fixture, since the choice is kept in its preferences. The
 * others call pure functions on literal input.
 */
using System.Globalization;
using System.Text;
using Gantrel.Localisation;
using Gantrel.Preferences;
using LocaliseText = Gantrel.Localisation.LocaliseText;
using ModifierType = Gantrel.Localisation.Components.ModifierType;

namespace Brindlemoss.Game.Tests.Framework;

public class LocalisationTests
{
    [Fact]
    public void Cells_follow_the_quoting_rules()
    {
        // Either quote character can enclose a cell, a doubled quote stands for one, and a line
        // break inside quotes belongs to the cell. The blank line yields no row, the trailing
        // comma after C adds no third cell, and a quote in the middle of a cell is plain text.
        var rows = CsvTable.Parse("KEY,English\r\nA,\"x, \"\"y\"\"\ny\"\n\nB,'it''s'\nC,,\nD,plain\"quote\n");
        Assert.Equal(5, rows.Count);
        Assert.Equal(["A", "x, \"y\"\ny"], rows[1]);
        Assert.Equal(["B", "it's"], rows[2]);
        Assert.Equal(["C", ""], rows[3]);
        Assert.Equal(["D", "plain\"quote"], rows[4]);
    }

    [Fact]
    public void Tables_merge_cell_by_cell_and_the_language_is_chosen_and_stored()
    {
        using var f = new AppFixture();
        // The list is set before loading because loading picks the language: German is taken as
        // the first allowed one, although English is the first column.
        LocaliseText.AllowedLanguages = ["German", "French"];
        LocaliseText.Load(Encoding.UTF8.GetBytes("KEY,English,German\nHello,Hello,Hallo\nOnly,Only master,Nur\n"), Encoding.UTF8.GetBytes("KEY,German,French\nHello,Servus,Bonjour\n"));
        Assert.Equal("German", LocaliseText.Language);
        Assert.Equal(["English", "German", "French"], LocaliseText.Languages);
        Assert.Equal("Hello", LocaliseText.Get("Hello", "English"));
        // The second table replaces just the cells it has: German changes from Hallo to Servus,
        // English stays, and French becomes a new column. A key without a French cell gives null.
        Assert.Equal("Servus", LocaliseText.Get("Hello", "German"));
        Assert.Equal("Bonjour", LocaliseText.Get("Hello", "French"));
        Assert.Null(LocaliseText.Get("Only", "French"));
        // The row has three cells under a header of two, so the load is refused.
        Assert.False(LocaliseText.LoadCSV(Encoding.UTF8.GetBytes("KEY,English\nX,1,2\n"), false));
    }

    [Fact]
    public void The_shipped_tables_load_and_a_stored_language_survives_a_restart()
    {
        using var f = new AppFixture();
        LocaliseText.AllowedLanguages = ["English", "Bulgarian", "Russian"];
        Assert.Equal("Information", LocaliseText.Get("GeneralMessage.Info.Title", "English"));
        // A missing key is returned as its own text unless the caller asks for null.
        Assert.Equal("Missing.Key", LocaliseText.Get("Missing.Key"));
        Assert.Null(LocaliseText.Get("Missing.Key", missingReturnsNull: true));
        LocaliseText.Language = "Russian";
        Assert.NotEqual("Information", LocaliseText.Get("GeneralMessage.Info.Title"));
        PreferencesFactory.Save();
        f.Restart();
        LocaliseText.AllowedLanguages = ["English", "Bulgarian", "Russian"];
        LocaliseText.LoadDictionary();
        // English heads the allowed list, so getting Russian shows that the stored choice goes
        // before the first allowed language.
        Assert.Equal("Russian", LocaliseText.Language);
    }

    [Theory]
    [InlineData(ModifierType.FirstCapital, "hELLO wORLD", "Hello world")]
    [InlineData(ModifierType.Title, "hello wide world", "Hello Wide World")]
    [InlineData(ModifierType.UpperCase, "abc", "ABC")]
    [InlineData(ModifierType.UpperCase, "title", "TITLE")]
    [InlineData(ModifierType.LowerCase, "INFO", "info")]
    [InlineData(ModifierType.Title, "icon list", "Icon List")]
    [InlineData(ModifierType.FirstCapital, "ИГРА", "Игра")]
    public void Modifiers_keep_the_game_s_letters_whatever_the_machine_s_culture(ModifierType modifier, string input, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            Assert.Equal(expected, Gantrel.Localisation.Components.LocaliseText.Apply(modifier, input));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Real_languages_and_country_codes()
    {
        // Countries and some languages are mapped to a language the game uses, while a name such
        // as Russian comes back unchanged.
        Assert.Equal("Serbian", LanguageUtils.RealLanguage("Montenegro"));
        Assert.Equal("Portuguese", LanguageUtils.RealLanguage("Brazil"));
        Assert.Equal("Bulgarian", LanguageUtils.RealLanguage("Macedonian"));
        Assert.Equal("Russian", LanguageUtils.RealLanguage("Russian"));
        Assert.Equal("Serbian", LanguageUtils.CountryCodeToLanguage("rs"));
    }
}
