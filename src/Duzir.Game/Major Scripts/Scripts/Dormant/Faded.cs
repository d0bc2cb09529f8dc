using System.Collections;
using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>Fading a text or an image out; kept for the scenes that carry it, with empty steps.</summary>
public sealed class Faded : Component
{
    public Label? texttt;
    public Picture? img;

    protected override void OnFirstFrame()
    {
    }

    private IEnumerator? FadeOutText(float duration, Label text) => null;

    private IEnumerator? FadeOutImg(float duration, Label text) => null;

    private void OffObj()
    {
    }
}
