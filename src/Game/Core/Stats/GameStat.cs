/// <summary>One named figure of the run. Subsystems keep the handle and count on it without allocating.</summary>
public sealed class GameStat
{
    internal Func<double>? reader;

    internal GameStat(string name) => Name = name;

    public string Name { get; }

    public int Value { get; internal set; }

    public void Increment() => Value++;

    public void Add(int amount) => Value += amount;
}
