using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Game.Session;
using Raylib_cs;
using Camera = Engine.Camera;
using Color = Engine.Color;
using Image = Engine.Image;
using Material = Raylib_cs.Material;
using Transform = Engine.Transform;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// Whole frames in a real window on a floor like the late game: a 28 × 20 room, 15 machines of boxes,
/// 20 walking characters carrying items, 20 marked piles of 20 items (items keep moving from pile to
/// pile), 30 world labels and a HUD. Measures the full frame (engine, draw, present) with merged piles
/// and with every piece drawn on its own, a bare raylib draw of the same primitives without the engine,
/// the separate mesh draw calls, whether merging changed any pixel, and the draw calls of the game scene.
/// Needs a display; without one it says so and gives no figures.
/// </summary>
[Bench("render")]
public static class RenderBench
{
    const int Width = 1280;
    const int Height = 720;
    const int WarmupFrames = 120;
    const int MeasuredFrames = 400;
    const int Piles = 20;
    const int ItemsPerPile = 20;

    public static void Run(BenchReport report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("bench render: no display (DISPLAY is not set); run it under xvfb-run for the render figures.");
            return;
        }
        EngineLoop.ResetAll();
        PrefStore.Backend = new MemoryPrefBackend();
        using var host = RaylibHost.TryOpen(Width, Height, "Paperwork Tycoon render bench", out string error);
        if (host is null)
        {
            Console.Error.WriteLine("bench render: " + error);
            return;
        }
        // No frame-rate cap: every frame is timed as fast as it can go.
        Application.targetFrameRate = 1_000_000;

        var floor = LateFloor.Build();
        // First, while the scene is in the same state on every run: the timed runs below last as long as
        // their warm-up needs, so the poses they end in differ from run to run.
        int pixelDiff = MergedPixelDifference(host, floor);
        host.MergeStaticBatches = true;
        var merged = Sample(host, floor);
        int drawCalls = host.MeshDrawCalls;
        int batches = host.StaticBatchCount;
        host.MergeStaticBatches = false;
        var unmerged = Sample(host, floor);
        int unmergedCalls = host.MeshDrawCalls;
        double bare = BareDraw.Sample(WarmupFrames, MeasuredFrames);

        report.Figure("render.frame.median_ms", FrameSampler.Median(merged.ms), "ms");
        report.Figure("render.frame.p99_ms", FrameSampler.Percentile(merged.ms, 99), "ms");
        report.Figure("render.frame.unmerged.median_ms", FrameSampler.Median(unmerged.ms), "ms");
        report.Figure("render.bare.median_ms", bare, "ms");
        report.Figure("render.frame_to_bare_ratio", FrameSampler.Median(merged.ms) / bare, "x");
        report.Figure("render.draw_calls", drawCalls, "calls");
        report.Figure("render.draw_calls.unmerged", unmergedCalls, "calls");
        report.Figure("render.merged_groups", batches, "groups");
        report.Figure("render.alloc_bytes_per_frame", merged.alloc, "bytes");
        report.Figure("render.merge_pixel_diff", pixelDiff, "pixels");

        EngineLoop.ResetAll();
        host.MergeStaticBatches = true;
        report.Figure("render.game.draw_calls", GameSceneDrawCalls(host), "calls");
        Application.targetFrameRate = -1;
    }

    static (double[] ms, double alloc) Sample(RaylibHost host, LateFloor floor)
    {
        floor.moving = true;
        return FrameSampler.Sample(() => host.RunFrame(), WarmupFrames, MeasuredFrames);
    }

    /// <summary>Pixels that differ between the same state drawn merged and drawn piece by piece.</summary>
    static int MergedPixelDifference(RaylibHost host, LateFloor floor)
    {
        floor.moving = false;
        host.MergeStaticBatches = true;
        // Let every pile settle into its merged mesh.
        for (int i = 0; i < 60; i++)
        {
            host.RunFrame();
        }
        var a = host.CapturePixels();
        host.MergeStaticBatches = false;
        var b = host.CapturePixels();
        int diff = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2])
            {
                diff++;
            }
        }
        return diff;
    }

    /// <summary>The most separate mesh draw calls seen in 30 seconds of the game scene with the bot playing.</summary>
    static int GameSceneDrawCalls(RaylibHost host)
    {
        GameSession.Start(new GameSessionOptions { Seed = 3, Autoplay = true });
        int most = 0;
        // Fixed game steps keep the run the same length however fast the window draws.
        var watch = Stopwatch.StartNew();
        while (Time.time < 30f && watch.Elapsed.TotalSeconds < 120)
        {
            host.RunFrame();
            most = Math.Max(most, host.MeshDrawCalls);
        }
        return most;
    }

    /// <summary>The scene of the benchmark, built through the engine as the game builds its floor.</summary>
    sealed class LateFloor : Behaviour
    {
        public bool moving = true;
        readonly List<Transform> piles = new();
        readonly List<Transform> walkers = new();
        int frame;

        static readonly Color Wall = Color.FromHex("#d7ccc8");
        static readonly Color Machine = Color.FromHex("#546e7a");
        static readonly Color MachineDark = Color.FromHex("#37474f");
        static readonly Color Accent = Color.FromHex("#ffb300");

        public static LateFloor Build()
        {
            var floor = new GameObject("Late Floor").AddComponent<LateFloor>();
            var camera = new GameObject("Main Camera").AddComponent<Camera>();
            camera.tag = "MainCamera";
            camera.fieldOfView = 50f;
            camera.transform.position = new Vector3(0f, 17f, -19f);
            camera.transform.LookAt(new Vector3(0f, 0f, 1f));
            var light = new GameObject("Sun").AddComponent<Light>();
            light.transform.rotation = QuaternionUtility.Euler(50f, -30f, 0f);

            var room = new GameObject("Room").transform;
            var ground = Part(room, "Floor", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(2.8f, 1f, 2f), Color.FromHex("#efe6da"));
            GC.KeepAlive(ground);
            Part(room, "North Wall", PrimitiveMesh.Box, new Vector3(0f, 1.5f, 10f), new Vector3(28f, 3f, 0.3f), Wall);
            Part(room, "West Wall", PrimitiveMesh.Box, new Vector3(-14f, 1.5f, 0f), new Vector3(0.3f, 3f, 20f), Wall);
            Part(room, "East Wall", PrimitiveMesh.Box, new Vector3(14f, 1.5f, 0f), new Vector3(0.3f, 3f, 20f), Wall);

            for (int i = 0; i < 15; i++)
            {
                var at = new Vector3(-10.5f + i % 5 * 5.25f, 0f, 6.5f - i / 5 * 4.5f);
                MachineAt(room, i, at);
                Label(room, "Machine " + i, at + new Vector3(0f, 2.4f, 0f), (i * 3) + " / 12");
                Label(room, "Output " + i, at + new Vector3(1.8f, 1.2f, 0f), (i % 4).ToString());
            }
            var looks = ItemTemplates();
            for (int p = 0; p < Piles; p++)
            {
                var at = new Vector3(-12f + p % 10 * 2.6f, 0f, -5.5f - p / 10 * 2.4f);
                floor.piles.Add(PileAt(room, p, at, looks));
            }
            for (int c = 0; c < 20; c++)
            {
                floor.walkers.Add(Walker(c, looks));
            }
            Hud();
            return floor;
        }

        protected override void Update()
        {
            frame++;
            float t = Time.time;
            for (int i = 0; i < walkers.Count; i++)
            {
                float a = t * 0.4f + i * 0.31f;
                float r = 3f + i % 4 * 1.6f;
                var w = walkers[i];
                w.position = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r * 0.6f - 1f);
                w.rotation = QuaternionUtility.Euler(0f, -a * Mathf.Rad2Deg, 0f);
            }
            // An item a few frames moves from the top of one pile to the top of the next, as stations do.
            if (moving && frame % 6 == 0)
            {
                var from = piles[frame / 6 % piles.Count];
                var to = piles[(frame / 6 + 1) % piles.Count];
                if (from.childCount > 1)
                {
                    var item = from.GetChild(from.childCount - 1);
                    item.SetParent(to, false);
                    item.localPosition = Slot(to.childCount - 2);
                }
            }
        }

        static Vector3 Slot(int index) => new(-0.36f + index % 3 * 0.36f, 0.12f + index / 9 * 0.11f, -0.3f + index / 3 % 3 * 0.3f);

        static void MachineAt(Transform room, int index, Vector3 at)
        {
            var m = new GameObject("Machine " + index).transform;
            m.SetParent(room, false);
            m.localPosition = at;
            Part(m, "Base", PrimitiveMesh.Box, new Vector3(0f, 0.3f, 0f), new Vector3(2.6f, 0.6f, 1.8f), MachineDark);
            Part(m, "Body", PrimitiveMesh.Box, new Vector3(0f, 1f, 0f), new Vector3(2.2f, 0.8f, 1.5f), Machine);
            Part(m, "Top", PrimitiveMesh.Box, new Vector3(0f, 1.5f, 0.1f), new Vector3(1.8f, 0.2f, 1.1f), MachineDark);
            Part(m, "Tray", PrimitiveMesh.Box, new Vector3(1.4f, 0.7f, 0f), new Vector3(0.6f, 0.05f, 0.8f), Wall);
            Part(m, "Panel", PrimitiveMesh.Box, new Vector3(-0.7f, 1.2f, -0.76f), new Vector3(0.5f, 0.3f, 0.04f), Color.FromHex("#263238"));
            for (int k = 0; k < 4; k++)
            {
                Part(m, "Button", PrimitiveMesh.Box, new Vector3(-0.85f + k * 0.1f, 1.1f, -0.79f), new Vector3(0.06f, 0.06f, 0.03f), k % 2 == 0 ? Accent : Color.red);
                Part(m, "Foot", PrimitiveMesh.Box, new Vector3(k % 2 == 0 ? -1.2f : 1.2f, 0.03f, k < 2 ? -0.8f : 0.8f), new Vector3(0.15f, 0.06f, 0.15f), Color.black);
            }
            Part(m, "Roll", PrimitiveMesh.Cylinder, new Vector3(0f, 1.85f, 0f), new Vector3(0.5f, 0.25f, 0.5f), Color.white, QuaternionUtility.Euler(0f, 0f, 90f));
            Part(m, "Light", PrimitiveMesh.Sphere, new Vector3(0.9f, 1.3f, -0.6f), new Vector3(0.18f), Color.FromHex("#42a5f5"));
        }

        static Transform PileAt(Transform room, int index, Vector3 at, PickupGraphics[] looks)
        {
            var pile = new GameObject("Pile " + index);
            pile.transform.SetParent(room, false);
            pile.transform.localPosition = at;
            pile.AddComponent<StaticBatchRoot>();
            Part(pile.transform, "Pallet", PrimitiveMesh.Box, new Vector3(0f, 0.05f, 0f), new Vector3(1.2f, 0.1f, 1f), Color.FromHex("#8d6e63"));
            for (int i = 0; i < ItemsPerPile; i++)
            {
                var item = Instantiate(looks[(index + i) % 4].gameObject, pile.transform, false);
                item.transform.localPosition = Slot(i);
            }
            return pile.transform;
        }

        static Transform Walker(int index, PickupGraphics[] looks)
        {
            var rig = CharacterRigBuilder.Build(null, CharacterLook.Default with { body = Color.FromBytes((byte)(40 + index * 9), 110, (byte)(200 - index * 5)) });
            rig.animator!.Play(CharacterAnimations.Run);
            rig.gameObject.AddComponent<WorldText>().text = "";
            var back = rig.carryAnchor ?? rig.transform;
            for (int i = 0; i < 4; i++)
            {
                var item = Instantiate(looks[(index + i) % looks.Length].gameObject, back, false);
                item.transform.localPosition = new Vector3(0f, i * 0.1f, 0f);
            }
            return rig.transform;
        }

        static PickupGraphics[] ItemTemplates() =>
        [
            ItemLooks.CreateTemplate("Paper", new ItemLook { model = ItemModel.PaperSheet, color = Color.FromHex("#fff8e1") }),
            ItemLooks.CreateTemplate("Folder", new ItemLook { model = ItemModel.Folder, color = Color.FromHex("#ff9800") }),
            ItemLooks.CreateTemplate("IndexFile", new ItemLook { model = ItemModel.IndexFile, color = Color.FromHex("#90a4ae") }),
            ItemLooks.CreateTemplate("Ink", new ItemLook { model = ItemModel.InkBottle, color = Color.FromHex("#1a237e") }),
        ];

        static void Label(Transform parent, string name, Vector3 at, string text)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = at;
            var label = go.AddComponent<WorldText>();
            label.text = text;
            label.fontSize = 22f;
            label.bold = true;
        }

        static void Hud()
        {
            var canvas = new GameObject("HUD").AddComponent<Canvas>();
            Element<Image>(canvas.transform, new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(220f, 56f)).color = new Color(0f, 0f, 0f, 0.45f);
            var cash = Element<Text>(canvas.transform, new Vector2(0f, 1f), new Vector2(30f, -26f), new Vector2(200f, 44f));
            cash.text = "$ 12,480";
            cash.fontSize = 34f;
            var task = Element<Image>(canvas.transform, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(420f, 48f));
            task.color = new Color(1f, 1f, 1f, 0.85f);
            task.cornerRadius = 12f;
            var taskText = Element<Text>(canvas.transform, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(400f, 40f));
            taskText.text = "Sell 40 documents  28 / 40";
            taskText.color = Color.black;
            var ring = Element<Image>(canvas.transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(120f, 120f));
            ring.sprite = "ring";
            ring.fillMethod = FillMethod.Radial360;
            ring.fillAmount = 0.6f;
        }

        static T Element<T>(Transform parent, Vector2 anchor, Vector2 position, Vector2 size) where T : Graphic, new()
        {
            var go = new GameObject(typeof(T).Name);
            go.transform.SetParent(parent, false);
            var rect = go.AddComponent<RectTransform>();
            rect.SetAnchor(anchor);
            rect.pivot = anchor;
            rect.anchoredPosition = position;
            rect.sizeDelta = size;
            return go.AddComponent<T>();
        }

        static MeshRenderer Part(Transform parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color, Quaternion? rotation = null)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = position;
            go.transform.localScale = scale;
            if (rotation is { } r)
            {
                go.transform.localRotation = r;
            }
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.color = color;
            return renderer;
        }
    }

    /// <summary>
    /// The same primitives drawn straight through raylib, as a small program without the engine would:
    /// a snapshot of every live mesh renderer, boxes through DrawCube, the rest through DrawMesh, the labels
    /// and the HUD as plain 2D calls.
    /// </summary>
    static unsafe class BareDraw
    {
        public static double Sample(int warmup, int frames)
        {
            var list = RenderWorld.meshRenderers;
            var boxes = new List<(Vector3 at, Vector3 size, RColor color)>();
            var others = new List<(PrimitiveMesh mesh, Matrix4x4 model, RColor color)>();
            for (int i = 0; i < list.Count; i++)
            {
                var mr = list[i];
                var m = mr.transform.localToWorldMatrix;
                var c = Convert(mr.drawColor);
                if (mr.mesh == PrimitiveMesh.Box)
                {
                    boxes.Add((m.Translation, new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()), c));
                }
                else
                {
                    others.Add((mr.mesh, Matrix4x4.Transpose(m), c));
                }
            }
            var labels = new List<(Vector3 at, string text)>();
            for (int i = 0; i < RenderWorld.worldTexts.Count; i++)
            {
                var wt = RenderWorld.worldTexts[i];
                labels.Add((wt.worldPoint, wt.text));
            }

            using var meshes = new MeshLibrary();
            var lit = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
            var material = RL.LoadMaterialDefault();
            material.Shader = lit;
            var cam = Camera.main!.transform;
            var camera = new Camera3D(cam.position, cam.position + cam.forward, Vector3.UnitY, 50f, CameraProjection.Perspective);
            void Frame()
            {
                RL.BeginDrawing();
                RL.ClearBackground(new RColor(48, 77, 120, 255));
                RL.BeginMode3D(camera);
                RL.BeginShaderMode(lit);
                for (int i = 0; i < boxes.Count; i++)
                {
                    RL.DrawCube(boxes[i].at, boxes[i].size.X, boxes[i].size.Y, boxes[i].size.Z, boxes[i].color);
                }
                Rlgl.DrawRenderBatchActive();
                for (int i = 0; i < others.Count; i++)
                {
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = others[i].color;
                    RL.DrawMesh(meshes[others[i].mesh], material, others[i].model);
                }
                RL.EndShaderMode();
                RL.EndMode3D();
                for (int i = 0; i < labels.Count; i++)
                {
                    var p = RL.GetWorldToScreen(labels[i].at, camera);
                    RL.DrawText(labels[i].text, (int)p.X, (int)p.Y, 22, RColor.White);
                }
                RL.DrawRectangle(20, 20, 220, 56, new RColor(0, 0, 0, 115));
                RL.DrawText("$ 12,480", 30, 26, 34, RColor.White);
                RL.DrawRectangleRounded(new Rectangle(430, 20, 420, 48), 0.5f, 8, new RColor(255, 255, 255, 217));
                RL.DrawText("Sell 40 documents  28 / 40", 450, 30, 28, RColor.Black);
                RL.DrawRing(new Vector2(640, 620), 43f, 60f, 0f, 216f, 64, RColor.White);
                RL.EndDrawing();
            }
            var (times, _) = FrameSampler.Sample(Frame, warmup, frames);
            RL.UnloadShader(lit);
            return FrameSampler.Median(times);
        }

        static RColor Convert(Color c) => new(
            (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));
    }
}
