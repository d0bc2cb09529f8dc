using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Game.Art;

namespace Duzir.Game.Scenes;

/// <summary>
/// The main menu: the logo (the first-selection screen), the extra modes (the game-select screen), the two
/// mode buttons (the match binds them) and round buttons that open the settings and rate-us panels.
/// </summary>
internal static class ShellMenuScreen
{
    public static Actor Build(Actor canvas)
    {
        var menu = UiKit.Group(canvas, "Menu");
        var welcome = UiKit.Group(menu, "Welcome");
        var logo = UiKit.Image(welcome, "Logo", ShellArt.Logo, 0, -560, 440, 440);
        logo.PreserveAspect = true;
        logo.CatchesPointer = false;
        var title = UiKit.Text(welcome, "Title", "Duzir", 0, -260, 900, 210, 190, Palette.Gold, bold: true);
        title.Outline = new Colour(120, 60, 10, 160);
        UiKit.Text(welcome, "Tagline", "Find the Quibs. Dodge the bombs!", 0, -135, 900, 70, 48, Palette.Panel);

        UiKit.Button(menu, "SingleButton", "1 PLAYER", 0, 90, 780, 200, Palette.Leaf, 76);
        UiKit.Button(menu, "TwoPlayerButton", "2 PLAYERS", 0, 330, 780, 200, Palette.Sky, 76);

        ShellWidgets.IconButton(menu, "SettingsButton", ShellArt.GearIcon, -170, 600, 170, Palette.Accent);
        UiKit.Text(menu, "SettingsCaption", "Settings", -170, 720, 300, 60, 40, Palette.Panel);
        ShellWidgets.IconButton(menu, "RateButton", ShellArt.StarIconWhite, 170, 600, 170, Palette.Berry);
        UiKit.Text(menu, "RateCaption", "Rate us", 170, 720, 300, 60, 40, Palette.Panel);
        ShellMenuModes.Build(menu, welcome);
        return menu;
    }
}
