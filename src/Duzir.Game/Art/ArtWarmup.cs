using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;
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

                // The rest one sprite at a time (each is painted in parallel tiles): painting them all at
                // once would hold every sprite's working buffers at the same moment and raise peak memory.
                foreach (var paint in GameArt())
                {
                    paint();
                }

                // The painters' canvases, dead now, sit in the large-object heap, which the collector
                // neither compacts nor gives back by itself: one compacting collection here, on this worker,
                // returns them (about 10 MiB) before the screens take memory of their own.
                SpritePainter.ReleaseSpareCanvases();
                GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);

                // A build compiled ahead of time (the player's) has nothing to compile here.
                if (RuntimeFeature.IsDynamicCodeCompiled)
                {
                    CompileGameCode();
                }
            });
        }
    }

    /// <summary>
    /// Compiles the game's, the services' and the engine's methods ahead of their first call, so the game scene's first build (after the
    /// splash) does not stop the window while the runtime compiles its builders and components.
    /// </summary>
    private static void CompileGameCode()
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        var assemblies = new[] { typeof(ArtWarmup).Assembly, typeof(Duzir.Platform.PlatformSetup).Assembly, typeof(Duzir.Engine.Core.World).Assembly };
        foreach (var type in assemblies.SelectMany(static a => a.GetTypes()))
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(all))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
                {
                    continue;
                }

                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
#pragma warning disable CA1031 // a method the runtime can't compile ahead is compiled on its first call as usual
                catch (Exception)
#pragma warning restore CA1031
                {
                }
            }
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
        foreach (var type in new[] { typeof(CommonArt), typeof(ShellArt), typeof(MenuArt), typeof(MatchArt), typeof(ProfileArt) })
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
