/*
 * Serves the web form with which a player sets a new password after following a recovery mail. Map
 * registers both routes: GET shows the form when AccountService accepts the token, and the form
 * posts that token back in a hidden field with the password typed twice. Outcomes are rendered
 * through Page, with status 410 for a link that no longer works and 400 for a post that cannot be
 * used.
 */
using System.Net;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Server.Hosting;

namespace Brindlemoss.Server.Accounts;

/// <summary>The small form that a recovery mail links to.</summary>
public static class ResetPage
{
    public static void Map(WebApplication app)
    {
        // A missing token gets the same 410 page as an expired one. Showing the form resets
        // nothing; the token is judged again when the form is posted.
        app.MapGet(Routes.Reset, (string? token, AccountService accounts) =>
            token != null && accounts.IsResetTokenValid(token)
                ? Page("Choose a new password", $"""
                    <form method="post" action="{Routes.Reset}">
                      <input type="hidden" name="token" value="{WebUtility.HtmlEncode(token)}">
                      <p><label>New password <input type="password" name="password" required autocomplete="new-password"></label></p>
                      <p><label>Repeat it <input type="password" name="repeat" required autocomplete="new-password"></label></p>
                      <p><button type="submit">Save</button></p>
                    </form>
                    """)
                : Page("Link not valid", "<p>This link has expired or was used already. Ask the game for a new one.</p>", 410));

        app.MapPost(Routes.Reset, async (HttpRequest request, AccountService accounts) =>
        {
            if (await Forms.ReadAsync(request) is not { } form)
                return Page("Link not valid", "<p>Open the link from the mail again.</p>", 400);
            string token = form["token"].ToString(), password = form["password"].ToString(), repeat = form["repeat"].ToString();
            // The passwords are compared before ResetPassword is called, so a typing mistake
            // changes nothing and the page can offer the same link again while the token is valid.
            if (password.Length == 0 || !string.Equals(password, repeat, StringComparison.Ordinal))
            {
                return accounts.IsResetTokenValid(token)
                    ? Page("Passwords differ", $"<p>The two passwords are not the same. <a href=\"{Routes.Reset}?token={WebUtility.UrlEncode(token)}\">Try again</a>.</p>", 400)
                    : Page("Link not valid", "<p>This link has expired or was used already.</p>", 410);
            }
            return accounts.ResetPassword(token, password)
                ? Page("Password changed", "<p>Your new password is set. Sign in with it in the game.</p>")
                : Page("Link not valid", "<p>This link has expired or was used already. Ask the game for a new one.</p>", 410);
        }).DisableAntiforgery();
    }

    /// <summary>
    /// Title and body go into the markup as they stand, so a caller must encode what it takes from
    /// a request, as the form does with the token.
    /// </summary>
    private static IResult Page(string title, string body, int status = 200) => Results.Content($"""
        <!doctype html>
        <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width">
        <meta name="referrer" content="no-referrer"><title>{title}</title></head>
        <body style="font-family: sans-serif; max-width: 28em; margin: 2em auto"><h1>{title}</h1>
        {body}
        </body></html>
        """, "text/html; charset=utf-8", statusCode: status);
}
