using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.PrefsKillChild;

// Usage: PrefsKillChild FOLDER [batch]
// Continues from the oldest round found in the folder, prints "ready", then writes rounds until killed,
// printing "durable R" whenever Flush has returned after round R. With "batch" each round is one batch.
if (args.Length is not (1 or 2) || args.Length == 2 && args[1] != "batch")
{
    Console.Error.WriteLine("usage: PrefsKillChild FOLDER [batch]");
    return 2;
}
bool batched = args.Length == 2;

using var store = new FilePreferenceStore(args[0], line => Console.Error.WriteLine(line), TimeSpan.Zero);
// The oldest round of the keys: a round a kill cut short is written again in full, so the rounds stay neighbours.
int round = int.MaxValue;
for (int pair = 0; pair < KillRounds.KeyPairs; pair++) round = Math.Min(round, store.GetInt(KillRounds.IntKey(pair)));
Console.WriteLine("ready");

while (true)
{
    round++;
    if (batched) store.Batch(() => WriteRound(store, round));
    else WriteRound(store, round);
    if (round % 200 == 0)
    {
        store.Flush();
        Console.WriteLine("durable " + round);
    }
}

static void WriteRound(FilePreferenceStore store, int round)
{
    for (int pair = 0; pair < KillRounds.KeyPairs; pair++)
    {
        store.SetInt(KillRounds.IntKey(pair), round);
        store.SetString(KillRounds.TextKey(pair), KillRounds.Text(round, pair));
    }
}
