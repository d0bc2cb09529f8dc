using Duzir.Engine.Audio;
using Duzir.Engine.Core;
using Duzir.Engine.Declared;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>The sort-and-guess sounds; kept for the scenes that carry it, with empty steps.</summary>
public sealed class SG_SoundManager : Component
{
    public SoundSource? Mainaudio;
    public SoundClip[]? clips;
    public SoundListener? cam;

    protected override void OnFirstFrame()
    {
    }

    public void TaskPlay(int clipnumber = 0)
    {
    }

    public void StopAll()
    {
    }
}
