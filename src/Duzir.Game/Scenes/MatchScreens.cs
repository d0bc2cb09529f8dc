using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Game.Art;
using Duzir.Game.MajorScripts.Scripts;

namespace Duzir.Game.Scenes;

/// <summary>References between the match's screens while they are built.</summary>
internal sealed class MatchScene
{
    public required Actor Root { get; init; }

    public required Duzir_UIManager Ui { get; init; }

    public Duzir_Player1Board? TwoPlayerBoard1 { get; set; }

    public Duzir_Player2Board? TwoPlayerBoard2 { get; set; }

    public Actor? Player1Slot { get; set; }

    public Actor? Player2Slot { get; set; }

    public DuzirPlayerTurn? Turns { get; set; }

    public Picture? ResultIcon1 { get; set; }

    public Picture? ResultIcon2 { get; set; }

    public SideRows Rows1 { get; } = new();

    public SideRows Rows2 { get; } = new();
}

/// <summary>One side's rows of lives and finds and its progress bar, handed to the board that is searched there.</summary>
internal sealed class SideRows
{
    public List<Picture> Lives { get; } = [];

    public List<Picture> Finds { get; } = [];

    public Actor? LivesRow { get; set; }

    public Actor? FindsRow { get; set; }

    public Picture? Fill { get; set; }

    public void HandTo(Duzir_Board board)
    {
        board.Defaultlives = Lives;
        board.AllModelives = Finds;
        board.Defaultlive = LivesRow;
        board.AllModeLive = FindsRow;
        board.NewFill = Fill;
    }
}

/// <summary>The match's screens of the game scene.</summary>
public static class MatchScreens
{
    /// <summary>Name of the match's root under the canvas.</summary>
    public const string RootName = "Match";

    /// <summary>Builds the match's panels (mode and game type, bomb placing, coin, boards, single play, results).</summary>
    public static void Build(Actor canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = UiKit.Group(canvas, RootName);
        root.Add<Duzir_ModeSelection>();
        var scene = new MatchScene { Root = root, Ui = root.Add<Duzir_UIManager>() };
        MatchOverlays.BuildEffects(scene);
        MatchPlayScreen.Build(scene);
        MatchSingleScreen.Build(scene);
        MatchSetupScreens.Build(scene);
        MatchOverlays.Build(scene);
    }

    /// <summary>Wires references into the shell once every screen exists; missing shell objects are skipped.</summary>
    public static void Wire(Actor canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (canvas.Find(RootName)?.Get<Duzir_UIManager>() is not { } ui)
        {
            return;
        }

        canvas.Find("Menu/SingleButton")?.Get<PushButton>()?.OnClick.Bind(() => OpenMode(canvas, 1));
        canvas.Find("Menu/TwoPlayerButton")?.Get<PushButton>()?.OnClick.Bind(() => OpenMode(canvas, 2));
        ui.Loading ??= canvas.Find("Loading");
    }

    /// <summary>What a menu button does: chooses the mode, hides the menu and opens the mode's first screen.</summary>
    public static void OpenMode(Actor canvas, int mode)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = canvas.Find(RootName);
        if (root?.Get<Duzir_ModeSelection>() is not { } chooser)
        {
            return;
        }

        chooser.SelectMode(mode);
        canvas.Find("Menu")?.SetActive(false);
        var ui = root.Get<Duzir_UIManager>();
        var next = mode == 2 ? ui?.GameTypePanel : ui?.GamePlayPanelSingle;
        next?.SetActive(true);
    }

    internal static Label Title(Actor parent, string text, float y, float size = 84) =>
        WithOutline(UiKit.Text(parent, "Title", text, 0, y, 960, 130, size, Colour.White, bold: true));

    internal static Label WithOutline(Label label)
    {
        label.Outline = new Colour(0, 0, 0, 90);
        return label;
    }

    internal static readonly Colour PlayTop = Colour.FromHex("#2B2360");
    internal static readonly Colour PlayBottom = Colour.FromHex("#4B3C9A");
}
