namespace Duzir.Engine.Core;

/// <summary>Readable names of delegates for log lines: the method a lambda was written in, and its type.</summary>
internal static class CallNames
{
    /// <summary>"LoadAd" for a method LoadAd, a lambda written in LoadAd ("&lt;LoadAd&gt;b__3_0") or a local function of it.</summary>
    public static string MethodOf(Delegate d) => Readable(d.Method.Name);

    /// <summary>
    /// The name as written of a compiler-made name: "&lt;LoadAd&gt;b__3_0" (a lambda) and "&lt;Countdown&gt;d__5"
    /// (an iterator) give the method, "&lt;&lt;Outer&gt;g__Tick|0_0&gt;d" (a local function) gives "Tick".
    /// </summary>
    public static string Readable(string name)
    {
        var local = name.IndexOf("g__", StringComparison.Ordinal);
        if (name.StartsWith('<') && local > 0 && name.IndexOf('|', local) is var bar and > 0)
        {
            return name[(local + 3)..bar];
        }

        var end = name.IndexOf('>', StringComparison.Ordinal);
        return name.StartsWith('<') && end > 1 ? name[1..end] : name;
    }

    /// <summary>The type the delegate's method was written in (not a compiler-made closure type).</summary>
    public static string TypeOf(Delegate d)
    {
        var type = d.Method.DeclaringType;
        while (type is { DeclaringType: not null } && type.Name.StartsWith('<'))
        {
            type = type.DeclaringType;
        }

        return type?.Name ?? "(unknown)";
    }
}
