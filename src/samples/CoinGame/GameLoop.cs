using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Levels;
using Gantrel.SceneObjects.Components;

namespace GantrelTutorials.FullGames.BasicDemo.Scripts;

/// <summary>
/// The timed coin game: level n lays out n coins, the coin icons light up as they are collected,
/// and the level ends won when every coin is in or lost when the time runs out.
/// </summary>
public sealed class GameLoop : Singleton<GameLoop>
{
    public static readonly Color Collected = Color.White;
    public static readonly Color Missing = new(0.35f, 0.3f, 0.25f, 0.45f);

    public int LengthOfGame { get; set; } = 20;

    public Image?[] CoinImages { get; set; } = new Image?[10];

    public SceneObject?[] GameCoins { get; set; } = new SceneObject?[10];

    protected override void OnFirstFrame()
    {
        var number = LevelManager.Instance?.Level?.Number ?? 0;
        // The coins of a play start from none; the player keeps the ones collected before.
        if (LevelManager.Instance?.Level is { } level)
            level.Coins = 0;
        for (var i = 0; i < 10; i++)
        {
            if (i < number)
                continue;
            CoinImages[i]?.SceneObject.SetActive(false);
            GameCoins[i]?.SetActive(false);
        }
    }

    protected override void OnUpdate()
    {
        if (LevelManager.Instance is not { } runner || runner.Level is not { } level)
            return;
        for (var i = 0; i < CoinImages.Length; i++)
        {
            if (CoinImages[i] is { } image)
                image.Color = i < level.Coins ? Collected : Missing;
        }
        var won = IsWon();
        if (runner.IsLevelRunning && (runner.SecondsRunning > LengthOfGame || won))
            runner.GameOver(won, 0);
    }

    public bool IsWon() => LevelManager.Instance?.Level is { } level && level.Coins >= level.Number;
}

/// <summary>Keeps its object under the pointer while the level runs.</summary>
public sealed class PlayerMovement : Component
{
    protected override void OnUpdate()
    {
        if (LevelManager.Instance is not { IsLevelRunning: true } || Camera.Main is not { } camera)
            return;
        var p = camera.ScreenToWorldPoint(App.Input.PointerPosition);
        Transform.Position = new Vector3(p.X, p.Y, 0);
    }
}
