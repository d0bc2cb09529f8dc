using System.Collections;
using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the mode is not played.

/// <summary>The level countdown; kept for the scenes that carry it, with empty steps.</summary>
public sealed class SG_TimeManager : Component, ITimeManager
{
    public Label? timertxt;
    public int TimerCount;
    private SecondsDelay? w8;

    protected override void OnFirstFrame()
    {
    }

    private IEnumerator? StartTimer() => null;

    public void StopTime()
    {
    }

    public void StartTime()
    {
    }
}
