using System.Globalization;
using Engine;

// Writes ever-growing values to a save store until it is killed. Prints "ack KEY VALUE" only after the
// store says the write is on the disk, so whoever kills it knows what must survive.
// Keys i0..i9 hold ints, f0..f9 floats, s0..s9 strings "vN"; every write adds one to the key's number.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: PrefStoreWriter SAVE_DIR SEED");
    return 2;
}
var culture = CultureInfo.InvariantCulture;
Debug.EchoInfo = false;
var options = new SqlitePrefOptions { CommitInterval = TimeSpan.FromMilliseconds(30) };
var store = SqlitePrefBackend.Open(args[0], options);
var random = new Random(int.Parse(args[1], culture));
Console.WriteLine("open " + (store.OpenMessage ?? "-"));

const int KeysPerType = 10;
var keys = new string[KeysPerType * 3];
var numbers = new long[keys.Length];
for (int i = 0; i < KeysPerType; i++)
{
    keys[i] = "i" + i;
    keys[KeysPerType + i] = "f" + i;
    keys[2 * KeysPerType + i] = "s" + i;
}
for (int k = 0; k < keys.Length; k++)
{
    numbers[k] = Read(store, keys[k]);
    Console.WriteLine("have " + keys[k] + " " + numbers[k].ToString(culture));
}
Console.WriteLine("ready");

var unacked = new List<(long seq, int key, long number)>();
for (int frame = 0; ; frame++)
{
    for (int n = 0; n < 20; n++)
    {
        int k = random.Next(keys.Length);
        long next = ++numbers[k];
        switch (k / KeysPerType)
        {
            case 0:
                store.SetInt(keys[k], (int)next);
                break;
            case 1:
                store.SetFloat(keys[k], next);
                break;
            default:
                store.SetString(keys[k], "v" + next.ToString(culture));
                break;
        }
        unacked.Add((store.SetSequence, k, next));
    }
    if (frame % 40 == 39)
    {
        store.Flush();
    }
    long committed = store.CommittedSequence;
    int done = 0;
    while (done < unacked.Count && unacked[done].seq <= committed)
    {
        Console.WriteLine("ack " + keys[unacked[done].key] + " " + unacked[done].number.ToString(culture));
        done++;
    }
    unacked.RemoveRange(0, done);
    Thread.Sleep(1);
}

static long Read(SqlitePrefBackend store, string key)
{
    if (store.TryGetInt(key, out int i))
    {
        return i;
    }
    if (store.TryGetFloat(key, out float f))
    {
        return (long)f;
    }
    if (store.TryGetString(key, out string s) && s.StartsWith('v'))
    {
        return long.Parse(s.AsSpan(1), CultureInfo.InvariantCulture);
    }
    return 0;
}
