using Duzir.Engine.Animation;
using Duzir.Engine.Audio;
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Game.Art;
using Duzir.Game.MajorScripts.Scripts;

namespace Duzir.Game.Scenes;

/// <summary>Pieces several match screens share: boards, icon rows, progress bars, effects, overlays.</summary>
internal static class MatchKit
{
    /// <summary>The cover's short pop when a bomb under it is pressed.</summary>
    public static readonly AnimationClip CoverReveal = new("cover-reveal", 0.05f, false, (actor, t) =>
    {
        var s = 1f + (0.12f * MathF.Sin(MathF.PI * t));
        actor.Rect.LocalScale = new Vec2(s, s);
    });

    /// <summary>The coin's spin: its face narrows and widens as it turns.</summary>
    public static readonly AnimationClip CoinSpin = new("coin-spin", 0.5f, true, (actor, t) =>
        actor.Rect.LocalScale = new Vec2(Math.Max(0.05f, MathF.Abs(MathF.Cos(MathF.PI * t))), 1f));

    /// <summary>Seconds the tossed coin flips before it lands on its side.</summary>
    public const float CoinTossSeconds = 1.2f;

    /// <summary>
    /// The tossed coin: it rises and falls, flipping fast and slowing down, showing its faces by turns;
    /// it ends edge-on, ready to show the side the toss gives it.
    /// </summary>
    public static AnimationClip CoinToss(Vec2 rest, Sprite face1, Sprite face2) => new("coin-toss", CoinTossSeconds, false, (actor, t) =>
    {
        // Eight half turns, quick at first and easing out.
        var turns = 8f * (1f - ((1f - t) * (1f - t)));
        actor.Rect.LocalScale = new Vec2(Math.Max(0.05f, MathF.Abs(MathF.Cos(MathF.PI * (turns + 0.5f)))), 1f);
        actor.Rect.AnchoredPosition = rest + new Vec2(0, -170f * MathF.Sin(MathF.PI * t));
        if (actor.Get<Picture>() is { } image)
        {
            image.Sprite = ((int)turns & 1) == 0 ? face1 : face2;
        }
    });

    /// <summary>
    /// A 3 x 3 board: a frame (the board's holder image) and nine cells, each a button with its cover as
    /// first child. Two-player cells also hide bombs on a press during the placing phase.
    /// </summary>
    public static T Board<T>(Actor parent, string name, float x, float y, float cell, float gap, int side, bool placing)
        where T : Duzir_Board, new()
    {
        var size = (3 * cell) + (2 * gap) + 54;
        var frame = UiKit.Image(parent, name, CommonArt.Panel, x, y, size, size, Colour.FromHex("#3B2F6B"));
        var board = frame.Actor.Add<T>(b =>
        {
            b.BoardHolder = frame;
            b.livesCount = 3;
            b.EatableSprite = MatchArt.Quib;
        });
        for (var i = 0; i < 9; i++)
        {
            var cx = ((i % 3) - 1) * (cell + gap);
            var cy = ((i / 3) - 1) * (cell + gap);
            var picture = UiKit.Image(frame.Actor, "Cell" + i, MatchArt.CellBase, cx, cy, cell, cell);
            var button = picture.Actor.Add<PushButton>();
            button.PressedTint = Colour.White;
            var block = picture.Actor.Add<Duzir_Block>(b => b.playerStrategy = side);
            // The cover's tile (with its lip) reaches past the cell's dish on every side, so no cream shows around it.
            var cover = UiKit.Image(picture.Actor, "Cover", MatchArt.Cover, 0, 0, cell * 1.08f, cell * 1.08f);
            cover.Actor.Add<Animator>(a =>
            {
                a.Clip = CoverReveal;
                a.Enabled = false;
            });
            if (placing)
            {
                button.OnClick.Bind(block.PlaceBombs);
            }

            board.Blocks.Add(button);
        }

        return board;
    }

    /// <summary>
    /// The lives row: the player's badge at index 0 (never changed), then hearts 1 to 3 over empty
    /// places, so the losses take hearts from the far end.
    /// </summary>
    public static Actor LivesRow(Actor parent, string name, float x, float y, Colour player, string badge, List<Picture> icons)
    {
        var row = Row(parent, name, x, y, "LIVES");
        icons.Add(Badge(row, player, badge, -150));
        for (var i = 1; i <= 3; i++)
        {
            UiKit.Image(row, "Socket" + i, MatchArt.Socket, -150 + (i * 100), 0, 86, 86);
            icons.Add(UiKit.Image(row, "Heart" + i, MatchArt.Heart, -150 + (i * 100), 0, 80, 80));
        }

        return row;
    }

    /// <summary>
    /// The finds row: index 0 shows what is hunted (never changed), then the places of finds 3, 2 and 1
    /// from left to right, so the finds fill the row from the legend outwards.
    /// </summary>
    public static Actor FindsRow(Actor parent, string name, float x, float y, List<Picture> icons)
    {
        var row = Row(parent, name, x, y, "FINDS");
        icons.AddRange(new Picture[4]);
        icons[0] = UiKit.Image(row, "Hunted", null, -150, 0, 86, 86);
        for (var place = 1; place <= 3; place++)
        {
            var index = 4 - place;
            UiKit.Image(row, "Socket" + index, MatchArt.Socket, -150 + (place * 100), 0, 86, 86);
            var icon = UiKit.Image(row, "Find" + index, null, -150 + (place * 100), 0, 76, 76);
            icon.Actor.SetActive(false);
            icons[index] = icon;
        }

        return row;
    }

    private static Actor Row(Actor parent, string name, float x, float y, string caption)
    {
        var row = UiKit.Image(parent, name, CommonArt.Panel, x, y, 440, 120, new Colour(20, 16, 44, 150)).Actor;
        UiKit.Text(row, "Caption", caption, -130, -84, 240, 40, 32, new Colour(255, 255, 255, 230), bold: true).Align = TextAlign.Left;
        return row;
    }

    private static Picture Badge(Actor row, Colour player, string text, float x)
    {
        var badge = UiKit.Image(row, "Badge", CommonArt.Round, x, 0, 86, 86, Palette.UnderWhiteText(player));
        UiKit.Text(badge.Actor, "Text", text, 0, -2, 80, 60, 38, Colour.White, bold: true);
        return badge;
    }

    /// <summary>A progress bar: a track, the fill (returned) and a Quib at its start.</summary>
    public static Picture ProgressBar(Actor parent, string name, float x, float y, float width, Colour colour)
    {
        var track = UiKit.Image(parent, name, CommonArt.Bar, x, y, width, 56, new Colour(20, 16, 44, 170));
        var fill = UiKit.Image(track.Actor, "Fill", CommonArt.Bar, 0, 0, width - 16, 40, colour);
        fill.FillMode = FillMode.Horizontal;
        fill.FillAmount = 0;
        UiKit.Image(track.Actor, "Quib", MatchArt.Quib, -(width / 2) + 10, 0, 84, 84);
        return fill;
    }

    /// <summary>A reusable cell effect: a burst of sparks with its sound, sized to be scaled by 160.</summary>
    public static Actor Effect(Actor parent, string name, Colour colour, int sparks, float speed, SoundClip sound)
    {
        var effect = new Actor(parent.World, name, parent);
        effect.Rect.Centre(0, 0, 1.25f, 1.25f);
        effect.Add<BurstEffect>(b =>
        {
            b.SparkSprite = MatchArt.Spark;
            b.Colour = colour;
            b.Count = sparks;
            b.Speed = speed;
            b.SparkSize = 0.16f;
        });
        effect.Add<SoundSource>(s =>
        {
            s.Clip = sound;
            s.PlayOnEnable = true;
        });
        effect.SetActive(false);
        return effect;
    }

    /// <summary>A big burst for the end of a match: sparks, a blast picture and its sound.</summary>
    public static Actor Blast(Actor parent, string name, Sprite picture, Colour colour, SoundClip sound)
    {
        var blast = new Actor(parent.World, name, parent);
        blast.Rect.Centre(0, 0, 640, 640);
        var image = UiKit.Image(blast, "Picture", picture, 0, 0, 360, 360);
        image.CatchesPointer = false;
        blast.Add<BurstEffect>(b =>
        {
            b.SparkSprite = MatchArt.Spark;
            b.Colour = colour;
            b.Count = 26;
            b.Speed = 1.1f;
            b.Lifetime = 1.2f;
            b.SparkSize = 0.06f;
        });
        blast.Add<SoundSource>(s =>
        {
            s.Clip = sound;
            s.PlayOnEnable = true;
        });
        blast.SetActive(false);
        return blast;
    }

    /// <summary>A full-screen gradient backdrop.</summary>
    public static Picture Backdrop(Actor parent, string name, Colour top, Colour bottom) =>
        UiKit.Backdrop(parent, name, Colour.White, MatchArt.Backdrop(name + top.ToString() + bottom.ToString(), top, bottom));

    /// <summary>A shaded overlay with a card, hidden until shown.</summary>
    public static Actor Overlay(Actor parent, string name, float cardWidth, float cardHeight, out Actor card)
    {
        var overlay = UiKit.Backdrop(parent, name, Palette.Shade).Actor;
        card = UiKit.Card(overlay, "Card", 0, 0, cardWidth, cardHeight).Actor;
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>A small round button with a symbol.</summary>
    public static PushButton RoundButton(Actor parent, string name, string symbol, float x, float y, Colour colour)
    {
        var button = UiKit.Button(parent, name, string.Empty, x, y, 100, 100, colour);
        UiKit.Text(button.Actor, "Symbol", symbol, 0, -4, 80, 80, 54, Colour.White, bold: true);
        return button;
    }

    /// <summary>A house-shaped home button.</summary>
    public static PushButton HomeButton(Actor parent, float x, float y)
    {
        var button = UiKit.Button(parent, "HomeButton", string.Empty, x, y, 100, 100, Palette.Accent);
        Decor(button.Actor, "House", MatchArt.House, 0, -4, 64, 64);
        return button;
    }

    /// <summary>A picture that lets presses through.</summary>
    public static Picture Decor(Actor parent, string name, Sprite sprite, float x, float y, float w, float h, Colour? colour = null)
    {
        var picture = UiKit.Image(parent, name, sprite, x, y, w, h, colour);
        picture.CatchesPointer = false;
        return picture;
    }
}
