/*
 * Registers a build method with ResourceStore for each account and leaderboard dialog, under the
 * path that the template class itself declares. Two further message paths share one general
 * builder.
 */
using Brindlemoss.Engine;
using Brindlemoss.Online.Accounts;

namespace Brindlemoss.Scenes.Online;

/// <summary>Registers the account and leaderboard dialogs under their resource paths.</summary>
public static class OnlineTemplates
{
    public static void Register()
    {
        // The build methods are passed, not called, so registering creates no dialog. A new dialog
        // needs its own line here, with Path and Build taken from the same class.
        ResourceStore.RegisterTemplate(SignInDialogTemplate.Path, SignInDialogTemplate.Build);
        ResourceStore.RegisterTemplate(SignUpDialogTemplate.Path, SignUpDialogTemplate.Build);
        ResourceStore.RegisterTemplate(ForgotPassDialogTemplate.Path, ForgotPassDialogTemplate.Build);
        ResourceStore.RegisterTemplate(ProfileDialogTemplate.Path, ProfileDialogTemplate.Build);
        ResourceStore.RegisterTemplate(AvatarDialogTemplates.Path, AvatarDialogTemplates.Build);
        ResourceStore.RegisterTemplate(LeaderboardDialogTemplate.Path, LeaderboardDialogTemplate.Build);
        // The account's confirmation and messages look like every other message.
        ResourceStore.RegisterTemplate("Dialog/" + UserHandler.ConfirmTemplate, Dialogs.GeneralMessageDialog.Build);
        ResourceStore.RegisterTemplate("Dialog/" + UserHandler.InfoTemplate, Dialogs.GeneralMessageDialog.Build);
    }
}
