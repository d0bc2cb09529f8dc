using System.Reflection;
using Duzir.Game.AdsData.AdsScripts;

namespace Duzir.Game.Tests.AdsData;

/// <summary>Reaches the ad scripts' members by name, as the tables of cases name them.</summary>
internal static class Reflected
{
    /// <summary>Runs one of the controller's parameterless methods, public or not, as a handler or a button would.</summary>
    public static void Call(Ads_Manager ads, string method) =>
        typeof(Ads_Manager).GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!.Invoke(ads, null);

    /// <summary>Reads one of an object's private fields.</summary>
    public static T? Private<T>(object target, string field) =>
        (T?)target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(target);

    /// <summary>Sets one of the remote switches by its name.</summary>
    public static void SetSwitch(RemoteConfigurationSetting switches, string name, bool value) =>
        typeof(RemoteConfigurationSetting).GetField(name)!.SetValue(switches, value);
}
