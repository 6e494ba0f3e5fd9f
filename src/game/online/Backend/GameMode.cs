namespace Brindlemoss.Online.Backend;

/// <summary>Whether the board plays a level alone or a challenge against another player.</summary>
public enum GameMode
{
    Single = 0,
    Multi = 1,
}
