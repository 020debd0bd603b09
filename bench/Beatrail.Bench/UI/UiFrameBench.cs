/*
 * Run builds a canvas with Build and Node, then feeds scripted pointer events and changing values
 * to the world for 600 warm-up frames and the requested number of steady ones. Stopwatch readings
 * around the step and the draw fill two arrays allocated up front, which are sorted before Print
 * picks percentiles from them. The thread's allocation counter is read at frame 0 and again after
 * the loop. The exit code is part of the result: 0 if the steady frames allocated nothing, 1 if
 * they did, 2 if the window could not be opened.
 */
using System.Diagnostics;
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Input;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;
using Beatrail.UI;
using Raylib_cs;
using Image = Beatrail.Engine.UI.Image;

namespace Beatrail.Bench.UI;

/// <summary>
/// A busy UI frame: an in-run display (score, combo and coin texts changing every frame, a filling progress
/// bar, a row of hearts in a layout group, buttons) over a masked list of 40 rows, with the finger moving and
/// tapping. Times the engine step (input routing, layout, draw list) and, with --window, the UI renderer's
/// draw, and counts managed allocations in steady frames. Usage: ui [FRAMES] [--window].
/// </summary>
static class UiFrameBench
{
    public static int Run(string[] args)
    {
        // The first argument that parses as a whole number is the frame count, wherever it stands.
        var frames = args.FirstOrDefault(a => int.TryParse(a, out _)) is { } n ? int.Parse(n) : 3000;
        var window = args.Contains("--window");
        var world = new World();
        Screen.Width = 540;
        Screen.Height = 960;
        if (window)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Screen.Width, Screen.Height, "ui bench");
            if (!Raylib.IsWindowReady()) return 2;
        }
        // Stays null without a window, and the loop then skips drawing.
        using var renderer = window ? new UiRenderer(Path.Combine(RepositoryPaths.Root, "content"), Path.Combine(Path.GetTempPath(), "beatrail-bench-data")) : null;
        var hud = Build();
        // The texts are made before the loop, so changing a label each frame creates no string
        // that would count as an allocation of the UI.
        var numbers = Enumerable.Range(0, 2000).Select(i => i.ToString()).ToArray();
        var stepTimes = new double[frames];
        var drawTimes = new double[frames];
        long allocated = 0;
        var time = 0.0;
        var clock = Stopwatch.StartNew();
        // Negative frames are the warm-up: f runs from -600, while k below runs from 0 and is 600
        // at the first measured frame.
        for (var f = -600; f < frames; f++)
        {
            if (f == 0) allocated = GC.GetAllocatedBytesForCurrentThread();
            time += 1.0 / 60.0;
            var k = f + 600;
            // Input is stamped a few milliseconds before the time given to the step, so it lies in
            // the past when the step handles it. The pointer sweeps x from 100 to 399 and y from
            // 200 to 296.
            InputQueue.PointerMove(new Vector2(100 + k % 300, 200 + k % 97), time - 0.008);
            // Presses at k = 0, 30, 60 and releases at k = 10, 40, 70, so each tap is held for ten
            // frames, about 167 ms, while moves keep arriving.
            if (k % 30 == 0) InputQueue.PointerDown(new Vector2(270, 120), time - 0.004);
            if (k % 30 == 10) InputQueue.PointerUp(new Vector2(270, 120), time - 0.004);
            hud.Score.Value = numbers[k % numbers.Length];
            hud.Combo.Value = numbers[k % 50];
            hud.Progress.FillAmount = k % 600 / 600f;
            // Every 120 frames the next heart is switched, on for even turns and off for odd ones.
            // Heart 0 is set on at turn 0 and off at turn 5; as five hearts is an odd number, each
            // one alternates between its own turns and the row's layout has to change.
            if (k % 120 == 0) hud.Hearts[k / 120 % hud.Hearts.Length].SetActive(k / 120 % 2 == 0);
            var t0 = clock.Elapsed.TotalMilliseconds;
            world.Step(1f / 60f, time);
            var t1 = clock.Elapsed.TotalMilliseconds;
            if (renderer is not null)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                // Read again so that beginning the frame and clearing it count neither as step nor
                // as draw.
                t1 = clock.Elapsed.TotalMilliseconds;
                renderer.Draw(Screen.Width, Screen.Height);
            }
            var t2 = clock.Elapsed.TotalMilliseconds;
            // Comes after t2, so waiting for the swap is not part of the draw time.
            if (renderer is not null) Raylib.EndDrawing();
            if (f < 0) continue;
            stepTimes[f] = t1 - t0;
            drawTimes[f] = t2 - t1;
        }
        // The variable held the counter at frame 0 and now becomes the difference. It covers this
        // thread only.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (window) Raylib.CloseWindow();
        Array.Sort(stepTimes);
        Array.Sort(drawTimes);
        Console.WriteLine($"UI of {UiSystem.Current.DrawList.Count} graphics, {frames} steady frames after 600 warm-up{(window ? ", drawn at 540x960" : ", headless")}");
        Console.WriteLine();
        Console.WriteLine("                      |   p50 ms |   p99 ms |  mean ms");
        Console.WriteLine("----------------------+----------+----------+---------");
        Print("engine step", stepTimes);
        if (window) Print("UI draw (CPU)", drawTimes);
        Console.WriteLine();
        Console.WriteLine($"managed allocations over {frames} steady frames: {allocated} bytes ({(double)allocated / frames:F1} per frame)");
        return allocated == 0 ? 0 : 1;
    }

    /// <summary>
    /// Expects ascending values and at least one of them. For 3,000 samples the median is the entry
    /// at index 1500 and the 99th percentile the one at 2970.
    /// </summary>
    static void Print(string label, double[] sorted) =>
        Console.WriteLine($"{label,-21} | {sorted[(int)(sorted.Length * 0.5)],8:F3} | {sorted[(int)(sorted.Length * 0.99)],8:F3} | {sorted.Average(),8:F3}");

    /// <summary>
    /// Holds just the parts the loop changes; the rest of the canvas stays as built.
    /// </summary>
    sealed record Hud(Text Score, Text Combo, Image Progress, GameObject[] Hearts);

    static Hud Build()
    {
        var canvas = new GameObject("Canvas") { With = { new RectTransform(), new Canvas(), new CanvasScaler { MatchWidthOrHeight = 0.5f } } };
        var score = new Text { FontSize = 72, Alignment = TextAnchor.MiddleCenter, OutlineWidth = 3f };
        var combo = new Text { FontSize = 48, Alignment = TextAnchor.MiddleCenter, ShadowOffset = new Vector2(0, -4) };
        var progress = new Image { Type = ImageType.Filled, FillMethod = FillMethod.Horizontal };
        Node("Score", canvas, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(600, 120), score);
        Node("Combo", canvas, new Vector2(0.5f, 1), new Vector2(0, -320), new Vector2(600, 80), combo);
        Node("ProgressBack", canvas, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(900, 40), new Image { Color = Engine.Color.Gray });
        Node("Progress", canvas, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(900, 40), progress);
        var row = Node("Hearts", canvas, new Vector2(0, 1), new Vector2(220, -140), new Vector2(400, 60), new HorizontalLayoutGroup { Spacing = 8 });
        var hearts = Enumerable.Range(0, 5).Select(i => Node($"Heart{i}", row, new Vector2(0.5f), Vector2.Zero, new Vector2(60, 60), new Image { Color = Engine.Color.Red })).ToArray();
        var pause = Node("Pause", canvas, new Vector2(1, 1), new Vector2(-80, -140), new Vector2(100, 100), new Image(), new Button());
        Node("Label", pause, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100), new Text { Value = "II", FontSize = 48, Alignment = TextAnchor.MiddleCenter });
        var list = Node("List", canvas, new Vector2(0.5f, 0), new Vector2(0, 500), new Vector2(900, 700), new Image { Color = new Engine.Color(0, 0, 0, 0.5f) }, new RectMask2D());
        // Starts with no height and takes it from its rows through FitContent. Forty rows of 100
        // with 39 gaps of 10 come to 4,390 against a list height of 700, so most rows lie outside
        // the mask.
        var content = Node("Content", list, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(900, 0), new VerticalLayoutGroup { Spacing = 10, FitContent = true, ChildControlCrossSize = true });
        content.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1);
        // Added only now because it needs the content's RectTransform, which does not exist when
        // the list is made.
        list.AddComponent(new ScrollRect { Content = content.GetComponent<RectTransform>(), Horizontal = false });
        for (var i = 0; i < 40; i++)
        {
            var r = Node($"Row{i}", content, new Vector2(0.5f), Vector2.Zero, new Vector2(900, 100), new Image { Color = Engine.Color.Blue }, new Button());
            Node("Name", r, new Vector2(0.5f), Vector2.Zero, new Vector2(800, 80), new Text { Value = $"Song {i} — Neon Drift", FontSize = 40, Alignment = TextAnchor.MiddleLeft });
        }
        return new Hud(score, combo, progress, hearts);
    }

    /// <summary>
    /// Both anchors get the same point, so size is a fixed width and height and does not stretch
    /// with the parent. The RectTransform is in place before the other components are added, and
    /// the parent is set last.
    /// </summary>
    static GameObject Node(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size, params Component[] components)
    {
        var go = new GameObject(name) { With = { new RectTransform { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size } } };
        foreach (var c in components) go.AddComponent(c);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}
