using System.Reflection;
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.AnrFixer.Scripts;
using Duzir.Platform.AdNetworks.Mediation;
using Duzir.Platform.RemoteConfig;

namespace Duzir.Game.Scenes;

/// <summary>The game scene's objects that carry services rather than screens (remote switches and the like).</summary>
public static class ServiceObjects
{
    /// <summary>Longest ad-break interval a configuration may set: a day.</summary>
    public const double MaxTimerAd = 86400;

    /// <summary>The object that checks for updates and asks for reviews.</summary>
    public const string StoreObject = "GoogleReviewAndUpdate";

    /// <summary>The object of the stall-supervisor bridge (it survives scene loads).</summary>
    public const string AnrBridgeObject = "PreemptANRs";

    /// <summary>The object of the preference-manager shell.</summary>
    public const string PrefManagerObject = "PlayerPrefManager";

    /// <summary>The ad controller's object (it survives scene loads, with the notice under it).</summary>
    public const string AdsObject = "Ads_Manager";

    /// <summary>The "no ad" notice, a child of the controller's object.</summary>
    public const string NoticeObject = "NoAdLoaded";

    /// <summary>The notice's text.</summary>
    public const string NoticeText = "No ad available right now";

    /// <summary>
    /// The remote keys this game defines: every yes/no switch of the store under its field name, the
    /// ad-break interval (0 to a day, in seconds) and the logged test key. Hand it to the remote
    /// configuration service so that it skips unknown keys and values that don't fit.
    /// </summary>
    public static RemoteConfigSchema RemoteKeys { get; } = BuildRemoteKeys();

    /// <summary>
    /// Builds the ad controller's object before the screens, so that it is created first and components
    /// that look for it when they are created find it: the unit ids come from the game's options.
    /// </summary>
    public static Ads_Manager BuildAdController(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = UiKit.Root(world, AdsObject);
        var notice = UiKit.Card(root, NoticeObject, 0, 520, 760, 150, new Colour(40, 40, 48, 230));
        notice.CatchesPointer = false;
        var text = UiKit.Text(notice.Actor, "Text", NoticeText, 0, -4, 700, 110, 48, Colour.White, bold: true);
        text.CatchesPointer = false;
        notice.Actor.SetActive(false);

        var ids = GameOptions.Of(world).AdUnits;
        return root.Add<Ads_Manager>(ads =>
        {
            ads.NoAdLoaded = notice.Actor;
            ads.isShowBanner = true;
            ads.isDoubleBannerBanner = true;
            ads._AdmobBannerPos = BannerPos.Bottom;
            ads._AdmobBanner2Pos = BannerPos.Top;
            ads._AdmobMediumBannerPos = Duzir.Platform.AdNetworks.First.FirstPosition.Bottom;

            // The second network's banners sit where the first network's do, so neither covers the other.
            ads._BannerPosition = StripPosition.BottomCentre;
            ads._BannerPosition2 = StripPosition.TopCentre;
            ads._MRecPosition = PanelPosition.BottomCentre;
            ads.ADMOB_ID = ids.FirstIds();
            ads.MAX_ID = ids.MediationIds();
        });
    }

    /// <summary>Builds the service objects after the screens; the store and this scene's controller reference each other.</summary>
    public static void Build(World world, Ads_Manager ads)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ads);

        var remote = new Actor(world, "RemoteConfig");
        ads.remoteSetting = remote.Add<RemoteConfigurationSetting>(s => s.adsManager = ads);

        new Actor(world, StoreObject).Add<GoogleReviewAndUpdate>();
        new Actor(world, AnrBridgeObject).Add<PreemptANRs>();
        new Actor(world, PrefManagerObject).Add<PlayerPrefManager>();
    }

    private static RemoteConfigSchema BuildRemoteKeys()
    {
        var schema = new RemoteConfigSchema();
        foreach (var field in typeof(RemoteConfigurationSetting).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(bool))
            {
                schema.Bool(field.Name);
            }
        }

        return schema
            .Number(nameof(RemoteConfigurationSetting.TimerAd), 0, MaxTimerAd)
            .Text("someKey");
    }
}
