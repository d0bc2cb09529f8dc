using System.Collections;
using Duzir.Engine.Core;
using Duzir.Engine.Declared;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the mode is not played.

/// <summary>Fits the camera to a level; kept for the scenes that carry it, with empty steps.</summary>
public sealed class CameraControl : Component
{
    public CameraView? cam;
    public float speed;
    private SecondsDelay? w8;

    protected override void OnFirstFrame()
    {
    }

    public IEnumerator? UpdateCameraView(Levels levelconfig) => null;
}
