using Duzir.Engine.Core;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>The mode chooser: decides whether the match uses the two-player rules.</summary>
public sealed class Duzir_ModeSelection : Component
{
    /// <summary>The match mode chosen on the mode screen.</summary>
    public enum ModeSelection
    {
        SingleMode = 1,
        TwoPlayerMode = 2,
        TwoPlayerDiceMode = 3,
    }

    /// <summary>The first live chooser.</summary>
    public static Duzir_ModeSelection? instance { get; private set; }

    /// <summary>Whether the match uses the two-player rules; kept across scene loads.</summary>
    public static bool TwoPlayer;

    /// <summary>The last mode chosen.</summary>
    public ModeSelection modeSelection;

    protected override void OnCreated()
    {
        if (instance is null || !instance.IsLive)
        {
            instance = this;
        }
    }

    /// <summary>Bound to the mode buttons.</summary>
    public void SelectMode(int mode)
    {
        switch (mode)
        {
            case 1:
                modeSelection = ModeSelection.SingleMode;
                TwoPlayer = false;
                break;
            case 2:
                modeSelection = ModeSelection.TwoPlayerMode;
                TwoPlayer = true;
                break;
            case 3:
                // The dice mode's own components do nothing, so the rules stay as they were.
                modeSelection = ModeSelection.TwoPlayerDiceMode;
                break;
            default:
                Log.Warning("Unknown game mode selected.");
                break;
        }
    }
}
