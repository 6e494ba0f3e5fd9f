/*
 * Connects the shop and fills the ResourceStore with the game's dialog templates, so that a dialog
 * can be looked up by its path. Register may be called repeatedly: the shop connection runs on
 * each call, while everything after the guard runs once per process.
 */
using Brindlemoss.Engine;
using Brindlemoss.Scenes.Dialogs;

namespace Brindlemoss.Scenes;

/// <summary>Registers the game's templates under their resource paths.</summary>
public static class GameTemplates
{
    /// <summary>
    /// 0 until the first Register call, then 1; nothing here resets it.
    /// </summary>
    private static int registered;

    public static void Register()
    {
        // Stays above the guard, so repeated calls reach it too.
        Screens.Shop.ShopStart.Connect();
        // Exchange returns the previous value and stores 1 in one atomic step, so of several
        // callers just one reads 0 and goes on.
        if (Interlocked.Exchange(ref registered, 1) == 1)
            return;
        ResourceStore.RegisterTemplate(GeneralMessageDialog.Path, GeneralMessageDialog.Build);
        ResourceStore.RegisterTemplate(GameOverDialog.Path, GameOverDialog.Build);
        ResourceStore.RegisterTemplate(LanguageDialog.Path, LanguageDialog.Build);
        ResourceStore.RegisterTemplate(GameItemDialog.Path, GameItemDialog.Build);
        ResourceStore.RegisterTemplate(HowToPlayDialog.Path, HowToPlayDialog.Build);
        ResourceStore.RegisterTemplate(ContactDialog.Path, ContactDialog.Build);
        ResourceStore.RegisterTemplate(NoMoneyForHintDialog.Path, NoMoneyForHintDialog.Build);
        ResourceStore.RegisterTemplate(LevelCompletedDialog.Path, LevelCompletedDialog.Build);
        ResourceStore.RegisterTemplate(MarketDialog.Path, MarketDialog.Build);
        ResourceStore.RegisterTemplate(FreePrizeDialog.Path, FreePrizeDialog.Build);
        ResourceStore.RegisterTemplate(GameFeedbackDialog.Path, GameFeedbackDialog.Build);
        ResourceStore.RegisterTemplate(AwardDialog.Path, AwardDialog.Build);
        ResourceStore.RegisterTemplate(InviteDialog.Path, InviteDialog.Build);
        ResourceStore.RegisterTemplate(Lobby.RematchDialogTemplate.Path, Lobby.RematchDialogTemplate.Build);
        Online.OnlineTemplates.Register();
    }
}
