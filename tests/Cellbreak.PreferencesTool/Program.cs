using System.Globalization;
using Cellbreak.Engine;
using Cellbreak.PreferencesTool;

// burst FOLDER: writes without end, printing each number once its writes have returned, until
//   the test kills the process. Picks up after the last number a previous run stored.
// probe FOLDER KEY: prints the int under KEY, writes 7 there, prints it again and where the
//   store writes to ("memory" when it fell back).
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: burst FOLDER | probe FOLDER KEY");
    return 2;
}

Log.EchoToConsole = true;
using PreferencesStore store = PreferencesStore.Open(args[1]);
switch (args[0])
{
    case "burst":
        for (int i = store.GetInt(BurstKeys.Last, -1) + 1; ; i++)
        {
            store.SetInt(BurstKeys.Number(i), i);
            store.SetString(BurstKeys.Text(i), BurstKeys.TextOf(i));
            store.SetInt(BurstKeys.Last, i);
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    case "probe" when args.Length == 3:
        string key = args[2];
        Console.Out.WriteLine($"read {(store.HasKey(key) ? store.GetInt(key, -1).ToString(CultureInfo.InvariantCulture) : "absent")}");
        store.SetInt(key, 7);
        Console.Out.WriteLine($"after {store.GetInt(key, -1).ToString(CultureInfo.InvariantCulture)}");
        Console.Out.WriteLine($"file {store.FilePath ?? "memory"}");
        return 0;
    default:
        Console.Error.WriteLine($"unknown command '{args[0]}'");
        return 2;
}
