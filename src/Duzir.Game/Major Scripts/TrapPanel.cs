using Duzir.Engine.Core;

namespace Duzir.Game.MajorScripts;

/// <summary>The bomb-placing phase: open while the panel is enabled; shows its tutorial the first time.</summary>
public sealed class TrapPanel : Component
{
    /// <summary>The stored flag of a completed placing tutorial.</summary>
    public const string TutorialKey = "TrapTutorial";

    /// <summary>The live panel.</summary>
    public static TrapPanel? instance { get; private set; }

    public Actor? TutorialPanel;
    public Actor? player1Selection;
    public Actor? player2Selection;

    /// <summary>Bombs may be placed.</summary>
    public bool isStrategy;

    protected override void OnCreated() => instance = this;

    protected override void OnEnabled()
    {
        isStrategy = true;
        if (Prefs.GetInt(TutorialKey) != 0)
        {
            TutorialPanel?.SetActive(false);
            player1Selection?.SetActive(true);
        }
        else
        {
            TutorialPanel?.SetActive(true);
        }
    }

    protected override void OnDisabled() => isStrategy = false;

    public void CompleteTutorial() => Prefs.SetInt(TutorialKey, 1);
}
