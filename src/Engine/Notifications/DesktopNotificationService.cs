using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Local notifications on a desktop, which has no service that fires them later: the pending reminders are
/// kept in the save (key <see cref="PlanKey"/>). While the game runs, <see cref="Poll"/> hands each one that
/// has come due to the desktop notifier, once, and drops it. Those that came due while the game was closed
/// are taken out when the service is made: the latest becomes <see cref="OpenedWith"/>, for the window to show.
/// </summary>
public sealed class DesktopNotificationService : ILocalNotificationService
{
    public const string PlanKey = "NotificationPlan";

    readonly IDesktopNotifier notifier;
    readonly Func<DateTime> clock;
    readonly List<ScheduledNotification> plan = new();
    readonly HashSet<string> channels = new();

    public DesktopNotificationService(IDesktopNotifier notifier, Func<DateTime>? clock = null)
    {
        this.notifier = notifier;
        this.clock = clock ?? (() => DateTime.Now);
        Read(PrefStore.GetString(PlanKey));
        DateTime now = this.clock();
        for (int i = plan.Count - 1; i >= 0; i--)
        {
            if (plan[i].FireTime <= now)
            {
                if (OpenedWith is null || plan[i].FireTime > OpenedWith.FireTime)
                {
                    OpenedWith = plan[i];
                }
                plan.RemoveAt(i);
            }
        }
        if (OpenedWith is not null)
        {
            Save();
        }
    }

    /// <summary>The latest reminder that came due while the game was closed; null when none did.</summary>
    public ScheduledNotification? OpenedWith { get; }

    public IReadOnlyList<ScheduledNotification> Pending => plan;

    public bool HasChannel(string id) => channels.Contains(id);

    public void DeleteChannel(string id) => channels.Remove(id);

    public void RegisterChannel(string id, string name, string description, int importance) => channels.Add(id);

    public void CancelAll()
    {
        if (plan.Count == 0 && !PrefStore.HasKey(PlanKey))
        {
            return;
        }
        plan.Clear();
        Save();
    }

    public void Send(ScheduledNotification notification)
    {
        plan.Add(notification);
        Save();
    }

    public void Poll()
    {
        notifier.Poll();
        if (plan.Count == 0)
        {
            return;
        }
        DateTime now = clock();
        bool changed = false;
        for (int i = 0; i < plan.Count; i++)
        {
            if (plan[i].FireTime <= now)
            {
                // Taken out of the plan first: a reminder is shown once, even if the desktop refuses it.
                var due = plan[i];
                plan.RemoveAt(i--);
                changed = true;
                notifier.Show(due.Title, due.Body);
            }
        }
        if (changed)
        {
            Save();
        }
    }

    void Save()
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            foreach (var n in plan)
            {
                json.WriteStartObject();
                json.WriteString("channel", n.Channel);
                json.WriteString("title", n.Title);
                json.WriteString("body", n.Body);
                json.WriteString("smallIcon", n.SmallIcon);
                json.WriteString("largeIcon", n.LargeIcon);
                json.WriteString("fireTime", n.FireTime.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture));
                json.WriteString("accentColor", Hex(n.AccentColor));
                json.WriteBoolean("bigText", n.BigTextStyle);
                if (n.Intent is not null)
                {
                    json.WriteString("intent", n.Intent);
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        PrefStore.SetString(PlanKey, System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
    }

    // A plan the game cannot read loses only the reminders: they are dropped with a warning.
    void Read(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            foreach (var entry in doc.RootElement.EnumerateArray())
            {
                var n = new ScheduledNotification
                {
                    Channel = entry.GetProperty("channel").GetString() ?? "",
                    Title = entry.GetProperty("title").GetString() ?? "",
                    Body = entry.GetProperty("body").GetString() ?? "",
                    SmallIcon = OptionalString(entry, "smallIcon") ?? "",
                    LargeIcon = OptionalString(entry, "largeIcon") ?? "",
                    FireTime = DateTime.Parse(entry.GetProperty("fireTime").GetString() ?? "", CultureInfo.InvariantCulture,
                        DateTimeStyles.RoundtripKind).ToLocalTime(),
                    BigTextStyle = entry.TryGetProperty("bigText", out var big) && big.ValueKind == JsonValueKind.True,
                    Intent = OptionalString(entry, "intent"),
                };
                if (OptionalString(entry, "accentColor") is { } hex)
                {
                    n.AccentColor = Color.FromHex(hex);
                }
                plan.Add(n);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            plan.Clear();
            Debug.LogWarning($"The saved reminder plan could not be read ({e.Message}); the reminders were dropped.");
        }
    }

    static string Hex(Color c)
    {
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"#{Byte(c.r):x2}{Byte(c.g):x2}{Byte(c.b):x2}{Byte(c.a):x2}";
    }

    static string? OptionalString(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
