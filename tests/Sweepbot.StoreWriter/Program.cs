using Sweepbot.Engine;
using Sweepbot.Game.Persistence;

// Writes to the save in the given data folder as fast as it can and prints "ack N ok" after
// write N returned. Write N stores int N under "int N" (even N) or float N/2 under
// "float N" (odd N), then N under "counter". The test kills this process and checks every
// acknowledged write survived.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Sweepbot.StoreWriter DATA_FOLDER");
    return 2;
}

const int MaxWrites = 200_000; // stops by itself should the test die before killing it

using var log = new Log { WriteToConsole = false };
using var store = new SqliteSettingsStore(args[0], log);
for (int n = 1; n <= MaxWrites; n++)
{
    if (n % 2 == 0) store.SetInt($"int {n}", n);
    else store.SetFloat($"float {n}", n / 2f);
    store.SetInt("counter", n);
    Console.Out.WriteLine($"ack {n} ok");
}
return 0;
