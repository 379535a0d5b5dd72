/// <summary>
/// One saved on/off choice as the settings panel sees it. The switch belongs to its owner (the audio
/// manager's mutes, the vibration switch, the display's flags); the scene builder joins the two.
/// </summary>
public sealed class SettingSwitch(Func<bool> read, Action<bool> write)
{
    public bool On => read();

    public void Flip() => write(!read());
}

/// <summary>One saved level from 0 to 1 (a volume), moved in steps by the panel's − and + buttons.</summary>
public sealed class SettingLevel(Func<float> read, Action<float> write)
{
    public const float Step = 0.1f;

    public float Value => read();

    /// <summary>Whole percent, for the label.</summary>
    public int Percent => (int)MathF.Round(Math.Clamp(read(), 0f, 1f) * 100f);

    public void Move(int steps) => write(Math.Clamp(MathF.Round((read() + steps * Step) * 10f) / 10f, 0f, 1f));
}
