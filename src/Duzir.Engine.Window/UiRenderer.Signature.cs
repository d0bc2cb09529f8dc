/*
 * Reduces the UI tree to one number so that the frame loop can tell whether the next picture would
 * differ from the last one drawn. Signature seeds a hash with the canvas mapping, and Sign then
 * recurses from each root, adding graphics in drawing order. The tests for what counts as visible
 * mirror those in DrawActor, so a change to what is drawn must be made in both walks.
 */
using System.Runtime.CompilerServices;
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Window;

internal sealed unsafe partial class UiRenderer
{
    /// <summary>
    /// A hash of everything a frame would draw: each drawn graphic's full transform, rectangle, sprite,
    /// colours, fill and text version, walked as <see cref="Draw"/> walks the tree. Two frames with the same
    /// signature look the same, so the second need not be drawn.
    /// </summary>
    public static long Signature(World world, CanvasMapping mapping)
    {
        // HashCode is seeded randomly per process, so signatures can be compared only within one
        // run.
        var hash = new HashCode();
        hash.Add(mapping.OffsetX);
        hash.Add(mapping.OffsetY);
        hash.Add(mapping.Scale);
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Sign(ref hash, roots[i], mapping.Matrix);
        }

        // The hash fills the upper 32 bits and the root count the lower: hash 1 with 3 roots gives
        // 4294967299.
        return ((long)hash.ToHashCode() << 32) | (uint)roots.Count;
    }

    /// <summary>
    /// The hash goes by reference because HashCode is a mutable struct; additions to a copy would
    /// be lost.
    /// </summary>
    private static void Sign(ref HashCode hash, Actor actor, Affine2D parent)
    {
        if (!actor.SelfActive || actor.Destroyed)
        {
            return;
        }

        var rect = actor.Rect;
        var m = Affine2D.Compose(parent, rect.LocalMatrix);
        var components = actor.Components;
        var drawn = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Picture { Enabled: true } p when p.DrawColour.A > 0:
                    drawn = true;
                    // Identity hashes make swapping one picture or sprite for another count as a
                    // change.
                    hash.Add(RuntimeHelpers.GetHashCode(p));
                    hash.Add(p.Sprite is null ? 0 : RuntimeHelpers.GetHashCode(p.Sprite));
                    hash.Add(p.DrawColour);
                    hash.Add(p.FillMode);
                    hash.Add(p.FillAmount);
                    hash.Add(p.FillFromEnd);
                    hash.Add(p.PreserveAspect);
                    break;
                case Label { Enabled: true } l when l.DrawColour.A > 0 || l.Outline.A > 0:
                    drawn = true;
                    hash.Add(RuntimeHelpers.GetHashCode(l));
                    hash.Add(l.Version);
                    hash.Add(l.DrawColour);
                    hash.Add(l.Outline);
                    hash.Add(l.Bold);
                    hash.Add(l.Align);
                    hash.Add(l.Fit);
                    break;
            }
        }

        // An actor without a visible graphic adds nothing itself, but its transform still reaches
        // the hash through visible descendants.
        if (drawn)
        {
            var r = rect.LocalRect;
            hash.Add(m.A);
            hash.Add(m.B);
            hash.Add(m.C);
            hash.Add(m.D);
            hash.Add(m.Tx);
            hash.Add(m.Ty);
            hash.Add(r.X);
            hash.Add(r.Y);
            hash.Add(r.Width);
            hash.Add(r.Height);
        }

        var children = actor.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Sign(ref hash, children[i], m);
        }
    }
}
