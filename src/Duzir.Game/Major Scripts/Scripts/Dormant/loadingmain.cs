using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS8981 // The scenes know the component by this name.

/// <summary>A loading fill; kept for the scenes that carry it, with empty steps (the fill stays as set).</summary>
public sealed class loadingmain : Component
{
    public Picture? fill;

    protected override void OnCreated()
    {
    }

    protected override void OnFrame()
    {
    }

    protected override void OnDisabled()
    {
    }
}
