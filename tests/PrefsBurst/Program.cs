using RoboShift.Platform.Prefs;

// Usage: PrefsBurst DIR
//
// Writes preferences in rounds until killed: round r sets k0, k1, ... k9 to r, in that order, each
// set persisted on its own. So at every instant the file on disk should read k0..kj = r and
// k(j+1)..k9 = r - 1. A new run picks up where a killed one stopped: it first finishes the round
// that k0 shows (sets that would not change a key write nothing), then goes on with the next.
// Prints "ready" once a full round is on disk, so the test knows when killing it proves something.

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsBurst DIR");
    return 2;
}

var store = FilePreferenceStore.Open(args[0], Console.Error.WriteLine);
int round = Math.Max(store.GetInt("k0"), 1);
bool announced = false;
while (true)
{
    for (int k = 0; k < 10; k++) store.SetInt("k" + k, round);
    if (!announced)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        announced = true;
    }
    round++;
}
