// Saves the preference store in a tight loop until killed; the crash-safety test kills it at random moments.
// Every save holds one complete set: the same generation number under every key.
using System.Globalization;
using Duzir.Engine.Logging;
using Duzir.Engine.Storage;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Duzir.PrefsWriter <preferences file>");
    return 2;
}

const int KeyCount = 20;
var store = new PreferenceStore(args[0], new Logger());
var padding = new string('x', 4096); // a larger file takes longer to write, so kills land inside saves
for (var generation = 1; ; generation++)
{
    for (var i = 0; i < KeyCount; i++)
    {
        store.SetInt("k" + i.ToString(CultureInfo.InvariantCulture), generation);
    }

    store.SetString("text", padding + generation.ToString(CultureInfo.InvariantCulture));
    store.SetFloat("half", generation / 2f);
    if (!store.Save())
    {
        return 1;
    }

    if (generation == 1)
    {
        Console.Out.WriteLine("saving");
        Console.Out.Flush();
    }
}
