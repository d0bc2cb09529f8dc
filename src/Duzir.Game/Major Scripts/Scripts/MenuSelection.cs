using Duzir.Engine.Core;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>
/// Opens the menu on the first-selection screen the first time in a process and on the game-select screen
/// after the player's first selection.
/// </summary>
public sealed class MenuSelection : Component
{
    /// <summary>Set by the first selection; lives as long as the process, never stored.</summary>
    public static bool IsStart;

    /// <summary>The first-selection screen.</summary>
    public Actor? SelectionScreen;

    /// <summary>The game-select screen.</summary>
    public Actor? SelectGameScreen;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        SelectionScreen?.SetActive(!IsStart);
        SelectGameScreen?.SetActive(IsStart);
    }

    /// <summary>Bound to the first selection's buttons; switches no screen itself.</summary>
    public void FirstSelect() => IsStart = true;
}
