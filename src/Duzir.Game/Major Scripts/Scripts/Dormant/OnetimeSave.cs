using Duzir.Engine.Core;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>A one-time click flag; kept for the scenes that carry it, with empty steps (the flag stays as set).</summary>
public sealed class OnetimeSave : Component
{
    public bool ClickAction;
    public static OnetimeSave? instance;

    protected override void OnCreated()
    {
    }

    protected override void OnEnabled()
    {
    }

    public void Disable()
    {
    }

    public void Click()
    {
    }
}
