using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.PrefsKillChild;

// Usage: PrefsKillChild FOLDER
// Continues from the highest round found in the folder, prints "ready", then writes rounds until killed,
// printing "durable R" whenever Flush has returned after round R.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsKillChild FOLDER");
    return 2;
}

using var store = new FilePreferenceStore(args[0], line => Console.Error.WriteLine(line), TimeSpan.Zero);
int round = 0;
for (int pair = 0; pair < KillRounds.KeyPairs; pair++) round = Math.Max(round, store.GetInt(KillRounds.IntKey(pair)));
Console.WriteLine("ready");

while (true)
{
    round++;
    for (int pair = 0; pair < KillRounds.KeyPairs; pair++)
    {
        store.SetInt(KillRounds.IntKey(pair), round);
        store.SetString(KillRounds.TextKey(pair), KillRounds.Text(round, pair));
    }
    if (round % 200 == 0)
    {
        store.Flush();
        Console.WriteLine("durable " + round);
    }
}
