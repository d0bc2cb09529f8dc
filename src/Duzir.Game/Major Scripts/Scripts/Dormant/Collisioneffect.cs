using Duzir.Engine.Audio;
using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Engine.Mathematics;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; nothing collides in this build.

/// <summary>A sound, a scale punch and a haptic pulse on contact; kept for the scenes that carry it, with empty steps.</summary>
public sealed class Collisioneffect : Component, IContactHandler, IAreaEnterHandler
{
    public SoundSource? collidedsound;
    public float duration;
    public Vec2 punchvales;
    private Vec3 originalScale;
    private bool once;

    protected override void OnDisabled()
    {
    }

    protected override void OnFirstFrame()
    {
    }

    public void OnContact(Contact2D contact)
    {
    }

    public void OnAreaEntered(TriggerArea other)
    {
    }

    public void Heptic()
    {
    }
}
