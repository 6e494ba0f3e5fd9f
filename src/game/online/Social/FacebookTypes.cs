namespace Gantrel.Facebook;

/// <summary>Whether the login asks for a permission, and whether the game needs it.</summary>
public enum PermissionRequestType
{
    NONE = 0,
    OPTIONAL = 1,
    REQUIRED = 2,
}

/// <summary>How a social-network action ended.</summary>
public enum FacebookHelperResultType
{
    ERROR = 0,
    CANCELLED = 1,
    OK = 2,
}

/// <summary>A friend who uses the game.</summary>
public sealed record FacebookFriend(string Id, string Name);

/// <summary>A user's score.</summary>
public sealed class HighScore
{
    public HighScore()
    {
    }

    public HighScore(string userId, string userName, int score)
    {
        UserId = userId;
        UserName = userName;
        Score = score;
    }

    public string? UserId { get; set; }

    public string? UserName { get; set; }

    public int Score { get; set; }

    public override string ToString() => "HighScore: " + UserId + ", " + UserName + ": " + Score;
}
