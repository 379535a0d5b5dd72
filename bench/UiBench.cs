using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// The game scene headless with its screens busy: the HUD shown, the upgrade page open with every section
/// filled, and 20 pop-up notices following customers and machines. Frame time and managed bytes per frame
/// in steady state; the screens' own per-frame work (placing the pop-ups, the counters, the page's rows) is
/// what this adds to the plain game frame.
/// </summary>
[Bench("ui")]
public static class UiBench
{
    const float Step = 1f / 60f;
    const int PopUps = 20;

    public static void Run(BenchReport report)
    {
        EngineLoop.ResetAll();
        Application.isBatchMode = true;
        PrefStore.Backend = new MemoryPrefBackend();
        Debug.EchoInfo = false;
        GameStats.Reset();
        Rand.InitState(7);
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.Game);
        for (int i = 0; i < 10; i++)
        {
            EngineLoop.Frame(Step);
        }

        var screens = ScreensSetup.Current ?? throw new InvalidOperationException("The game scene built no screens.");
        // Opened as the office opens it, which also marks the page as one the player may open.
        ((IUpgradePage?)UpgradePage.Instance)?.ShowPanel();
        if (UpgradePage.Instance is not { IsActive: true })
        {
            throw new InvalidOperationException("The upgrade page did not open.");
        }
        var targets = PopUpTargets();
        var notices = screens.notices;
        // Notices that outlive the measurement, each on its own target, as over customers' heads.
        screens.notices.notifTemplate!.disableTime = float.MaxValue;
        for (int i = 0; i < PopUps; i++)
        {
            var icon = ObjectNotifContent_SingleIcon.Create(screens.singleIconTemplate, "cash");
            notices.CreateNotif(icon, targets[i % targets.Count], new Vector3(0f, 2.2f, 0f), 1f, null);
        }

        var (ms, alloc) = FrameSampler.Sample(() => EngineLoop.Frame(Step), 60 * 20, 60 * 30);

        int shown = 0;
        foreach (var p in notices.GetComponentsInChildren<ObjectNotifPopUp>())
        {
            shown += p.isShowed ? 1 : 0;
        }
        if (shown != PopUps || UpgradePage.Instance is not { IsActive: true })
        {
            throw new InvalidOperationException($"Only {shown} pop-ups stayed up, or the page closed, while measuring.");
        }
        report.Figure("ui.frame.median_ms", FrameSampler.Median(ms), "ms");
        report.Figure("ui.frame.p99_ms", FrameSampler.Percentile(ms, 99), "ms");
        report.Figure("ui.alloc_bytes_per_frame", alloc, "bytes");
        if (Debug.ErrorCount > 0)
        {
            throw new InvalidOperationException($"{Debug.ErrorCount} errors were logged while the screens ran.");
        }
    }

    // The player walks nowhere here, but every notice still re-places itself each frame as one over a moving head would.
    static List<Transform> PopUpTargets()
    {
        var player = GameObject.Find("Player") ?? throw new InvalidOperationException("The game scene has no player.");
        return new List<Transform> { player.transform };
    }
}
