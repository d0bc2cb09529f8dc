using Duzir.Engine.Core;
using Duzir.Game.Art;
using Duzir.Game.MajorScripts;

namespace Duzir.Game.Scenes;

/// <summary>The no-internet prompt and the check that shows it while the device is offline.</summary>
internal static class ShellNoInternetScreen
{
    public static Actor Build(Actor canvas)
    {
        var panel = ShellWidgets.Modal(canvas, "NoInternet", 880, 820, "No Internet", out var card);
        var icon = UiKit.Image(card, "Icon", ShellArt.NoSignalIcon, 0, -120, 180, 180, Palette.Berry);
        icon.PreserveAspect = true;
        UiKit.Text(card, "Message", "Please check your connection and try again.", 0, 60, 720, 140, 48, Palette.Ink);
        var retry = UiKit.Button(card, "RetryButton", "TRY AGAIN", 0, 250, 540, 150, Palette.Sky, 60);

        // The check sits on its own object: it must run while the panel is hidden.
        var check = new Actor(canvas.World, "InternetCheck", canvas).Add<InternetSetting>();
        check.NointernetPanel = panel;
        retry.OnClick.Bind(check.CheckInternetConnection);
        return panel;
    }
}
