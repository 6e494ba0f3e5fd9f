using Brindlemoss.Engine;

namespace Gantrel.Social;

/// <summary>Buttons that open the rating dialogs; each press starts a new <see cref="GameFeedback"/>.</summary>
public sealed class ShowGameFeedback : Component
{
    public void GameFeedbackUnsureIfTheyLike() => new GameFeedback().GameFeedbackUnsureIfTheyLike();

    public void GameFeedbackAssumeTheyLike() => new GameFeedback().GameFeedbackAssumeTheyLike();
}
