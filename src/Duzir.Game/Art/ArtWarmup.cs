using System.Reflection;
using Duzir.Engine.Ui;

namespace Duzir.Game.Art;

/// <summary>
/// Paints the game's art on worker threads ahead of the screens that show it: the start-up screens' art
/// while the window opens, then everything else while the splash runs, so neither the first frame nor the
/// game scene's load waits for painting. A screen that asks for a sprite still being painted waits for
/// that one painting; none is painted twice.
/// </summary>
public static class ArtWarmup
{
    private static readonly Lock Gate = new();
    private static Task? _running;

    /// <summary>Starts the painting (once); returns the task that ends when every sprite is painted.</summary>
    public static Task Start()
    {
        lock (Gate)
        {
            return _running ??= Task.Run(static () =>
            {
                // What the consent card and the splash draw first, all at once.
                Parallel.Invoke(
                    () => _ = ShellArt.Logo,
                    () => _ = ShellArt.Sky,
                    () => _ = CommonArt.Panel,
                    () => _ = CommonArt.ButtonShape,
                    () => _ = CommonArt.Bar,
                    () => _ = CommonArt.White);
                Parallel.ForEach(GameArt(), static paint => paint());
            });
        }
    }

    /// <summary>Every sprite of the art classes, as calls that paint (or fetch) it.</summary>
    private static List<Action> GameArt()
    {
        var calls = new List<Action>
        {
            () => _ = MatchArt.Bomb("blue", MatchArt.Player1Colour),
            () => _ = MatchArt.Bomb("red", MatchArt.Player2Colour),
            () => _ = MatchArt.Bomb("dark", Palette.Ink),
            () => _ = MatchArt.Gem("sapphire", Palette.Sky),
            () => _ = MatchArt.Gem("ruby", Palette.Berry),
            () => _ = MatchArt.Gem("emerald", Palette.Leaf),
            () => _ = MatchArt.Gem("amber", Palette.Gold),
            () => _ = MatchArt.CoinFace(1),
            () => _ = MatchArt.CoinFace(2),
        };
        foreach (var type in new[] { typeof(CommonArt), typeof(ShellArt), typeof(MatchArt), typeof(ProfileArt) })
        {
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Static))
            {
                if (property.PropertyType == typeof(Sprite) || property.PropertyType == typeof(IReadOnlyList<Sprite>))
                {
                    calls.Add(() => property.GetValue(null));
                }
            }
        }

        return calls;
    }
}
