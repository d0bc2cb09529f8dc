using Duzir.Engine.Core;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS8981 // The scenes know the component by this name.

/// <summary>The boss level's zoom; kept for the scenes that carry it, with empty steps.</summary>
public sealed class bosslvl : Component
{
    public float startSize;
    public float endSize;
    public static bosslvl? instance;

    protected override void OnCreated()
    {
    }

    protected override void OnFirstFrame()
    {
    }

    private void OnOrthographicSizeUpdate(float newValue)
    {
    }
}
