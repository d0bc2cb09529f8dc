using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.Scenes;
using Duzir.Platform.RemoteConfig;
using Duzir.Platform.Settings;

namespace Duzir.Steps;

/// <summary>
/// Steps for the ad kit: <c>remote-config PATH</c> (fetches read this file from now on; relative to the
/// repository; give it before the game scene loads) and <c>rewarded</c> (asks the ad controller for a
/// first-network rewarded video, as an unlock button does) and <c>focus lost|back</c> (the game loses or regains
/// the focus, as when another window takes it).
/// </summary>
public static class AdSteps
{
    internal static void DefineIn(StepRunner steps)
    {
        steps.Define("remote-config", "remote-config PATH (before the game scene loads)", 1, 1, a =>
        {
            var path = Resolve(a[0]);
            if (!File.Exists(path))
            {
                throw steps.Failure($"there is no file {path}");
            }

            var platform = steps.World.Services.Find<PlatformOptions>() ?? throw steps.Failure("the platform's services are not installed");
            RemoteConfigSetup.Install(steps.World, platform, ServiceObjects.RemoteKeys, path);
        });
        steps.Define("rewarded", "rewarded (a first-network rewarded video)", 0, 0, _ =>
        {
            var ads = Ads_Manager.instance is { IsLive: true } live ? live : throw steps.Failure("there is no ad controller");
            ads.ShowAdmobRewardedVideo(() => steps.Output.WriteLine("  reward earned"));
        });
        steps.Define("focus", "focus lost|back (another window takes the game's focus, or gives it back)", 1, 1, a =>
        {
            if (a[0] is not ("lost" or "back"))
            {
                throw steps.Failure($"'{a[0]}' is neither lost nor back");
            }

            steps.Host.SetFocus(a[0] == "back");
        });
    }

    // Relative paths are taken from the repository's root (the folder that holds Duzir.slnx), wherever the steps run.
    private static string Resolve(string path)
    {
        if (Path.IsPathRooted(path))
        {
            return path;
        }

        return Repository.FindRoot() is { } root ? Path.Combine(root, path) : Path.GetFullPath(path);
    }
}
