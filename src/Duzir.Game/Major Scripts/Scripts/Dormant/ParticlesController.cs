/*
 * Carries the emitters and coin the scene assigns, and answers effect requests without starting,
 * stopping or moving any of them.
 */
using System.Collections;
using Duzir.Engine.Core;
using Duzir.Engine.Declared;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the mode is not played.

/// <summary>The sort-and-guess effects; kept for the scenes that carry it, with empty steps.</summary>
public sealed class ParticlesController : Component
{
    public ParticleEmitter[]? VFX;
    public Actor? MovingCoin;
    public ParticleEmitter[]? HappyEmoji;
    public ParticleEmitter[]? SadEmoji;
    private Actor? getTemplate;
    private Vec3 stratposition;

    /// <summary>
    /// The index is not looked up in VFX, so a negative or too large value, or a null array, raises
    /// nothing.
    /// </summary>
    public void TaskPlay(int particlenoy)
    {
    }

    public void TaskStop(int particlenoy)
    {
    }

    public void MoveParticles(Vec3 startpos, RectLayout Targetpos)
    {
    }

    /// <summary>
    /// Gives null rather than an empty sequence, so there is no enumerator to step.
    /// </summary>
    private IEnumerator? Spawning() => null;

    private void offagain()
    {
    }

    public void SpawnParticles(Vec2 Pos, int ParticleNum)
    {
    }
}
