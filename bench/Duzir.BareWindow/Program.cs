using Duzir.Bench;
using Raylib_cs;

// A bare window: the yardstick the game's launch, memory and idle CPU are held against.
var window = BenchWindow.Parse("Duzir.BareWindow", args);
return window is null
    ? 2
    : window.Run("Bare window", static () => { }, static () => Raylib.ClearBackground(Color.Black), static () => { });
