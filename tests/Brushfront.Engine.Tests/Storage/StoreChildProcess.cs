using System.Globalization;
using Brushfront.Engine.Storage;

namespace Brushfront.Engine.Tests.Storage;

/// <summary>
/// Entry point of this assembly when a storage test starts it as a separate process, so that the
/// process can be killed in the middle of its work.
/// </summary>
public static class StoreChildProcess
{
    public static int Main(string[] args)
    {
        if (args.Length < 3 || args[0] != "store-child") return 2;
        string mode = args[1], folder = args[2];
        var store = SqliteKeyValueStore.Open(folder);
        switch (mode)
        {
            case "write-then-hang":
                store.SetInt("coins", 1234);
                store.SetFloat("hue", 0.625f);
                store.SetString("heads", "3,5,");
                store.Save();
                store.SetInt("coins", 9999);        // never saved
                store.SetString("late", "unsaved");
                Console.WriteLine("READY");
                Console.Out.Flush();
                Thread.Sleep(Timeout.Infinite);
                return 0;
            case "save-loop":
                for (int i = 1; ; i++)
                {
                    store.SetInt("counter", i);
                    store.SetString("blob", Blob(i));
                    store.Save();
                    Console.WriteLine(i.ToString(CultureInfo.InvariantCulture));
                    Console.Out.Flush();
                }
            case "read-only-folder":
                // Reports what it found, then writes and saves as the game would: neither may fail.
                Console.WriteLine((store.memoryOnly ? "memory-only " : "on-disk ") + store.GetInt("coins").ToString(CultureInfo.InvariantCulture));
                store.SetInt("coins", 77);
                store.Save();
                store.Dispose();
                Console.WriteLine("OK");
                return 0;
            case "hold":
                Console.WriteLine("READY");
                Console.Out.Flush();
                Thread.Sleep(Timeout.Infinite);
                return 0;
            default:
                return 2;
        }
    }

    /// <summary>A value whose text depends on i, large enough to span several database pages.</summary>
    public static string Blob(int i) => string.Concat(Enumerable.Repeat(i.ToString(CultureInfo.InvariantCulture) + ";", 3000));
}
