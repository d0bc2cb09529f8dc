namespace Duzir.Engine.Window;

/// <summary>The window backend.</summary>
public static class WindowInfo
{
    /// <summary>Default window title.</summary>
    public const string Title = "Duzir";
}
