using Duzir.Engine.Animation;
using Duzir.Engine.Core;
using Duzir.Engine.Declared;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

#pragma warning disable CS0169 // Kept with the scene's declaration; the mini game is not played.

/// <summary>A reward the dropped player can hit; kept for the scenes that carry it, with empty steps.</summary>
public sealed class PredictionGetRewarded : Component, IContactHandler
{
    public Actor? getreward;
    private Animator? animation;
    private SpriteView? this_sprite;
    private SpriteView? getreward_sprite;

    protected override void OnCreated()
    {
    }

    protected override void OnFirstFrame()
    {
    }

    public void OnContact(Contact2D contact)
    {
    }
}
