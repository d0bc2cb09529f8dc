using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>
/// A timed screen advance: some time after its object is enabled it hides that object, shows the next
/// screen and fires its event list. Every enabling arms one more advance; none is cancelled.
/// </summary>
#pragma warning disable IDE1006 // scene-set fields keep their scene names
public sealed class Duzir_MRecActions : Component
{
    /// <summary>Run the advance when the object is enabled.</summary>
    public bool OffScreen;

    /// <summary>Seconds from enabling to the advance.</summary>
    public float delay;

    /// <summary>Shown by the advance, when set.</summary>
    public Actor? NextScreen;

    /// <summary>Fired by the advance.</summary>
    public EventList? action;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (OffScreen)
        {
            RunLater(nameof(disablethis), disablethis, delay);
        }
    }

    /// <summary>The advance.</summary>
    public void disablethis()
    {
        Actor.SetActive(false);
        NextScreen?.SetActive(true);
        action?.Invoke();
    }

#pragma warning disable IDE0051 // kept for a scene binding
    private void TriggerAction() => action?.Invoke();
#pragma warning restore IDE0051
}
#pragma warning restore IDE1006
