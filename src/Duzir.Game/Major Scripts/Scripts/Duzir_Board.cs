using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>
/// What both boards share: the cells, the searcher's counter with its icon rows, the finds and the progress
/// bar. The counter is the searcher's lives in game type 0 and the finds still needed in the other types.
/// </summary>
public abstract class Duzir_Board : Component
{
    /// <summary>Safe openings that fill the progress bar.</summary>
    public const int SafeCells = 6;

    public Sprite? BombSprite;
    public Sprite? EatableSprite;
    public Sprite? defaultSprite;
    public List<PushButton> Blocks = [];
    public Picture? fill;
    public Picture? NewFill;
    public Picture? BoardHolder;
    public List<Picture> Defaultlives = [];
    public List<Picture> AllModelives = [];
    public Actor? hightlight;
    public Actor? Defaultlive;
    public Actor? AllModeLive;

    /// <summary>The searcher's remaining lives or finds still needed; also the index of the next icon to change.</summary>
    public int livesCount;

    /// <summary>Bombs hit on this board.</summary>
    public int GetCount;

    /// <summary>Safe cells opened on this board.</summary>
    public int progress;

    /// <summary>The board's parent when it was created.</summary>
    public Actor? parent;

    /// <summary>The counter's value when the board was created.</summary>
    public int StartingCount { get; private set; }

    protected override void OnCreated()
    {
        parent = Actor.Parent;
        StartingCount = livesCount;
    }

    /// <summary>Whether the finds rules apply: a two-player match of a type other than 0.</summary>
    protected static bool FindsCount => Duzir_ModeSelection.TwoPlayer && Duzir_GameType.Current != 0;

    /// <summary>A bomb opened: one icon changes, the counter drops. True while the counter is above zero.</summary>
    public bool LoseLife()
    {
        // An exhausted counter stays at zero; the match has already ended on it.
        if (livesCount <= 0)
        {
            Log.Warning($"{Actor.Name}: a bomb was revealed after the counter ran out; nothing changed.");
            return false;
        }

        var finds = FindsCount;
        var icons = finds ? AllModelives : Defaultlives;
        if (livesCount < icons.Count && icons[livesCount] is { } icon)
        {
            icon.Actor.SetActive(finds);
        }
        else
        {
            Log.Warning($"{Actor.Name}: no icon at index {livesCount}; the row was left as it is.");
        }

        livesCount--;
        GetCount++;
        return livesCount != 0;
    }

    /// <summary>One more safe opening.</summary>
    public void AddProgress()
    {
        progress++;
        if (NewFill is not null)
        {
            NewFill.FillAmount = progress / (float)SafeCells;
        }
    }

    public void EnableBoardTurn()
    {
        if (BoardHolder is not null)
        {
            BoardHolder.Enabled = true;
        }
    }

    public void DisableBoardTurn()
    {
        if (BoardHolder is not null)
        {
            BoardHolder.Enabled = false;
        }
    }

    /// <summary>Puts the board back where it was created.</summary>
    public void ResetBoard()
    {
        Actor.SetParent(parent, true);
        Actor.Rect.AnchoredPosition = new Vec2(0, 340);
        Actor.Rect.LocalScale = Vec2.One;
    }

    /// <summary>Hands the board's pictures to every cell.</summary>
    protected void CopySpritesToCells()
    {
        foreach (var button in Blocks)
        {
            if (button?.Get<Duzir_Block>() is { } block)
            {
                block.BombSprite = BombSprite;
                block.EatableSprite = EatableSprite;
                block.defaultSprite = defaultSprite;
            }
        }
    }

    /// <summary>Two-player start: the find icons show the hidden item; the row of the chosen type shows.</summary>
    protected void ShowRowOfGameType()
    {
        foreach (var icon in AllModelives)
        {
            if (icon is not null)
            {
                icon.Sprite = BombSprite;
            }
        }

        var finds = Duzir_GameType.Current != 0;
        AllModeLive?.SetActive(finds);
        Defaultlive?.SetActive(!finds);
    }
}
