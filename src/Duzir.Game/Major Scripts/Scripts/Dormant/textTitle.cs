using Duzir.Engine.Core;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>Cycling title texts; kept for the scenes that carry it, with empty steps.</summary>
public sealed class textTitle : Component
{
    public Actor[]? texts;
    public int counter;

    protected override void OnEnabled()
    {
    }

    protected override void OnDisabled()
    {
    }

    private void Onn()
    {
    }
}
