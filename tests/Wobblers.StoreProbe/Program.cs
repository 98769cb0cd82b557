using System.Globalization;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Storage;

namespace Wobblers.StoreProbe;

/// <summary>
/// Opens the store in a folder and either writes keys until it is killed ("write"), printing
/// "ack N" once write N has landed in the file, or reports what it found ("report"): one line
/// "condition=… coins=… kept=…" and then tries one write before closing.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] is not ("write" or "report"))
        {
            Console.Error.WriteLine("usage: Wobblers.StoreProbe write|report <folder>");
            return 2;
        }

        Log.WriteToStandardError = args[0] == "report";
        using KeyValueStore store = KeyValueStore.Open(args[1]);
        if (args[0] == "report")
        {
            StoreHealth health = store.Health;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"condition={health.Condition} coins={store.GetFloat("TotalCoins")} kept={health.DamagedFileKeptAt ?? "none"}"));
            store.SetFloat("TotalCoins", store.GetFloat("TotalCoins") + 250f);
            return 0;
        }

        using var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        for (int i = 0; ; i++)
        {
            // A mix of the store's write kinds, so every kind is in flight at some kill.
            switch (i % 3)
            {
                case 0:
                    store.SetInt($"K{i}", i);
                    break;
                case 1:
                    store.SetFloat($"K{i}", i);
                    break;
                default:
                    store.SetString($"K{i}", i.ToString(CultureInfo.InvariantCulture));
                    break;
            }

            store.SetInt("Last", i);

            // A write slower than the store's short wait (a checkpoint's sync on a busy disk) is
            // left to land in the background; wait for it, so that "ack" always means "in the file"
            // and this loop never outruns the writer.
            while (store.PendingWrites > 0)
            {
                Thread.Sleep(1);
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ack {i}"));
        }
    }
}
