/*
 * Plays the game headless from written input, records it, and checks that replaying the recording
 * leads to the same state. Three tests go through Run, which executes a Session in this process
 * and returns its JSON report; Watched names the values that the report carries for comparison.
 * The kill test needs a separate process that it can end mid-run, the audio test builds its own
 * Session around a probe scene, and the allocation test drives an Engine and a Recorder directly.
 * Files live in a temporary directory per test, and a replay meant to match gets a store that does
 * not exist yet.
 */
using System.Text.Json;
using Vesper.Core;
using Vesper.Desktop.Host;
using Xunit;

namespace Vesper.Desktop.Tests;

/// <summary>
/// --record writes what the rig received; --input on that recording plays the same run again. Runs the
/// host in this process on the game's own scenes.
/// </summary>
public sealed class RecordReplayTests
{
    /// <summary>
    /// State that a run and its replay must agree on at the end: place, view, ammunition and clock.
    /// Run turns each entry into a --watch option, so a test that reads another name from its
    /// report's watch section has to add it here.
    /// </summary>
    private static readonly string[] Watched =
    [
        "Scene.name", "Player:position", "Camera Pivot:SmoothMouseLook.rotationX", "Camera Pivot:SmoothMouseLook.rotationY", "AK47:WeaponBehavior.bulletsLeft", "AK47:WeaponBehavior.ammo", "Time.timeScale", "Time.time",
    ];

    /// <summary>
    /// Plays one headless session to its end and returns its report. The name picks the report and
    /// log files, so two runs in one directory need different names, and a test can read the log
    /// afterwards. A nonzero exit code fails here with the session's error text, before the report
    /// is opened.
    /// </summary>
    private static JsonElement Run(TempDir dir, string name, params string[] args)
    {
        var all = new List<string>(args) { "--headless", "--report", dir.File(name + ".json"), "--log", dir.File(name + ".log") };
        foreach (string w in Watched) { all.Add("--watch"); all.Add(w); }
        var stderr = new StringWriter();
        int code = new Session(CommandLine.Parse(all), stderr).Run();
        Assert.True(code == 0, $"{name}: exit {code}: {stderr}");
        // Clone gives an element that does not depend on the JsonDocument, which goes out of scope
        // here.
        return JsonDocument.Parse(File.ReadAllText(dir.File(name + ".json"))).RootElement.Clone();
    }

    /// <summary>
    /// Records a scripted run, replays it and compares the two reports. The script mixes frame
    /// stamps (f10) with seconds (1.0) and uses axes, keys, mouse buttons and clicks, so that these
    /// forms have to survive being written and read back.
    /// </summary>
    [Fact]
    public void AScriptedRunRecordedAndReplayedEndsTheSame()
    {
        using var dir = new TempDir();
        // Look (mouse motion), walk, take every weapon, draw the AK47, fire with the mouse, gain a level and
        // close its card, pause and resume from the pause panel.
        File.WriteAllText(dir.File("play.txt"), """
            f10  axis Mouse:X 40
            f20  axis Mouse:X 0
            f25  axis Mouse:Y -12
            f30  axis Mouse:Y 0
            1.0  key W down
            1.6  key A down
            2.0  key W up
            2.1  key A up
            2.2  key F9 down
            2.3  key F9 up
            2.5  key 6 down
            2.6  key 6 up
            4.0  button Mouse:Left down
            4.6  button Mouse:Left up
            5.0  key F7 down
            5.1  key F7 up
            5.5  click ContinueButton
            6.0  key Q down
            6.1  key Q up
            6.5  click ResumeButton
            6.6  key D down
            7.0  quit
            """);

        // Seed and scene are given to the first run only; the replay has to take them from the
        // recording. It also gets a store of its own, because first.json already holds the gained
        // level and is no longer the start that was recorded.
        JsonElement played = Run(dir, "played", "--input", dir.File("play.txt"), "--store", dir.File("first.json"), "--record", dir.File("rec.txt"), "--seed", "5", "--scene", "Sandbox");
        JsonElement replayed = Run(dir, "replayed", "--input", dir.File("rec.txt"), "--store", dir.File("second.json"));

        string recording = File.ReadAllText(dir.File("rec.txt"));
        // The recording does not repeat the script's wording: key 6 becomes Digit6, and the quit
        // at 7.0 seconds becomes f420, which is 7.0 × 60 frames.
        foreach (string line in new[] { "#: seed 5", "#: scene Sandbox", "f10 axis Mouse:X 40", "button Mouse:Left down", "key Digit6 down", "click ContinueButton", "key Q down", "click ResumeButton", "f420 quit" })
            Assert.Contains(line, recording);
        // The run did what it says: a level stored, shots fired, time running again after the pause.
        Assert.Equal(1, played.GetProperty("store").GetProperty("RPG").GetInt32());
        JsonElement watch = played.GetProperty("watch");
        // These checks look at the first run alone, so that two runs in which nothing happened
        // cannot pass as equal.
        Assert.True(watch.GetProperty("AK47:WeaponBehavior.bulletsLeft").GetInt32() < 30);
        Assert.Equal(1f, watch.GetProperty("Time.timeScale").GetSingle());
        Assert.NotEqual(0f, watch.GetProperty("Camera Pivot:SmoothMouseLook.rotationX").GetSingle());

        Assert.Equal(played.GetProperty("frames").GetInt32(), replayed.GetProperty("frames").GetInt32());
        Assert.Equal(played.GetProperty("scene").GetString(), replayed.GetProperty("scene").GetString());
        // Raw JSON text is compared, so a number that differs in its last printed digit already
        // fails; no drift is tolerated.
        Assert.Equal(watch.GetRawText(), replayed.GetProperty("watch").GetRawText());
        Assert.Equal(played.GetProperty("store").GetRawText(), replayed.GetProperty("store").GetRawText());
        Assert.Equal(0, replayed.GetProperty("log").GetProperty("warnings").GetInt32());
    }

    /// <summary>
    /// Replays a handwritten recording whose frames last from 7.1 to 100 ms. It has no quit line,
    /// so the length of the run has to come from the dt lines.
    /// </summary>
    [Fact]
    public void ARecordingAtRealFrameTimesReplaysAtThoseFrameTimes()
    {
        using var dir = new TempDir();
        // As a window session writes it: no fixed frame time, every frame's own.
        File.WriteAllText(dir.File("rec.txt"), """
            #: recording 1
            #: scene Sandbox
            #: seed 3
            #: frame-time real
            #: dt f1 0.016666668
            f2 key W down
            #: dt f2 0.05
            #: dt f3 0.1
            #: dt f4 0.0071
            f4 key W up
            #: dt f5 0.02
            """);

        JsonElement r = Run(dir, "replayed", "--input", dir.File("rec.txt"), "--store", dir.File("s.json"), "--record", dir.File("again.txt"));

        // The frame times end after frame 5, and so does the replay.
        Assert.Equal(5, r.GetProperty("frames").GetInt32());
        // The five times add up to about 0.19377 s. Five frames of 1/60 s would give 0.0833 s, so
        // a replay that ignored the recorded times fails.
        Assert.Equal(0.016666668f + 0.05f + 0.1f + 0.0071f + 0.02f, r.GetProperty("watch").GetProperty("Time.time").GetSingle(), 5);
        // Recording the replay times its frames again, the same way.
        string again = File.ReadAllText(dir.File("again.txt"));
        Assert.Contains("#: frame-time real", again);
        // The line break pins the whole number: a longer form such as 0.10000000149 would not
        // match.
        Assert.Contains("#: dt f3 0.1\n", again);
        Assert.Contains("#: seed 3", again);
    }

    /// <summary>
    /// Kills a recording process mid-run and checks that the file it leaves ends on a whole line,
    /// can be read, and has a time for each frame up to its last.
    /// </summary>
    [Fact]
    public void AKilledRunLeavesARecordingThatReadsToItsLastLine()
    {
        using var dir = new TempDir();
        // A long replay at recorded frame times, recorded again: a line for every frame, and a look now and then.
        var text = new System.Text.StringBuilder("#: recording 1\n#: scene Sandbox\n#: frame-time real\n");
        // This is 3200 s of game time, so that the run is still going when it is killed. The looks
        // on each seventh frame take the values 1, 2 and 0 in turn (f7, f14, f21).
        for (int f = 1; f <= 200_000; f++)
        {
            text.Append("#: dt f").Append(f).Append(" 0.016\n");
            if (f % 7 == 0) text.Append('f').Append(f).Append(" axis Mouse:X ").Append(f % 3).Append('\n');
        }
        File.WriteAllText(dir.File("long.txt"), text.ToString());
        string[] args = ["--headless", "--input", dir.File("long.txt"), "--store", dir.File("s.json"), "--record", dir.File("rec.txt"), "--log", dir.File("game.log")];
        using (ProgramRunner.Running run = ProgramRunner.Start(dir.Path, ProgramRunner.Screen.None, args))
        {
            // The kill waits for 200,000 bytes of recording. A dt line takes about 18 bytes, so
            // that is several thousand frames, well over the 1000 asked for below. The time limit
            // keeps a stuck run from hanging the test.
            var wait = System.Diagnostics.Stopwatch.StartNew();
            while (!run.HasExited && wait.Elapsed < TimeSpan.FromSeconds(60) && (!File.Exists(dir.File("rec.txt")) || new FileInfo(dir.File("rec.txt")).Length < 200_000)) Thread.Sleep(20);
            Assert.False(run.HasExited, "the run ended before it could be killed");
        } // killed here, mid-run

        string recorded = File.ReadAllText(dir.File("rec.txt"));
        Assert.EndsWith("\n", recorded);
        Assert.DoesNotContain("quit", recorded);
        // The result is dropped; the call only has to get through the text without throwing.
        InputScript.Parse(recorded);
        InputRecording r = InputRecording.Read(recorded);
        Assert.True(r.LastTimedFrame > 1000);
        // Checking the last frame alone would not show a block lost in the middle.
        for (long f = 1; f <= r.LastTimedFrame; f++) Assert.True(r.TryGetFrameTime(f, out _), $"no frame time for frame {f}");
    }

    /// <summary>
    /// Keeps the audio clock as it stood in frame 3. A watch on the clock itself would report its
    /// value at the end of the run, in frame 5.
    /// </summary>
    public sealed class AudioClockProbe : Behaviour
    {
        public double atFrame3;
        protected override void OnUpdate()
        {
            if (Engine.RequireCurrent().Clock.FrameCount == 3) atFrame3 = Time.AudioTime;
        }
    }

    [Fact]
    public void AnAudioClockPacedByADeviceIsReplayedAsRecorded()
    {
        using var dir = new TempDir();
        // The device had mixed 1000 frames when frame 2 read its input, 4800 by frame 3: not what 1/60 s frames would give.
        File.WriteAllText(dir.File("rec.txt"), "#: recording 1\n#: frame-time fixed 0.016666668\n#: audio f2 1000\n#: audio f3 4800\nf5 quit\n");
        var stderr = new StringWriter();
        var session = new Session(CommandLine.Parse(["--headless", "--input", dir.File("rec.txt"), "--store", dir.File("s.json"), "--report", dir.File("r.json"), "--watch", "Probe:AudioClockProbe.atFrame3"]), stderr)
        {
            // The scene is a single object carrying the probe, registered on this session and
            // launched by name, so the watch path starts with that object's name.
            RegisterScenes = e => e.Scenes.Register("Probe", _ => new SceneObject("Probe").AddComponent<AudioClockProbe>()),
            LaunchScene = "Probe",
        };

        Assert.Equal(0, session.Run());
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        // 4800 mixed frames at 48,000 a second are 0.1 s. Three frames of 1/60 s come to only 0.05
        // s, so the value must stem from the recorded audio lines.
        Assert.Equal(4800 / 48000.0, report.RootElement.GetProperty("watch").GetProperty("Probe:AudioClockProbe.atFrame3").GetDouble(), 9);
    }

    /// <summary>
    /// Each case departs from the recording in one way: a store already written to, another seed,
    /// another scene, another --set value. The recorded run passes no --seed, and the expected text
    /// shows that seed 1 is recorded for it.
    /// </summary>
    [Theory]
    [InlineData("s.json", "", "the store does not start as it did in the recording")]
    [InlineData("fresh.json", "--seed=9", "--seed 9 differs from the recording's seed 1")]
    [InlineData("fresh.json", "--scene=FiringRange", "--scene FiringRange differs from the recording's scene Sandbox")]
    [InlineData("fresh.json", "--set=Level=3", "the recording's own --set values are not applied")]
    public void AReplayThatCannotMatchTheRecordingSaysWhy(string store, string extra, string warning)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("play.txt"), "f5 key W down\nf10 quit\n");
        Run(dir, "played", "--input", dir.File("play.txt"), "--store", dir.File("s.json"), "--record", dir.File("rec.txt"), "--set", "Level=2", "--scene", "Sandbox");

        // s.json now holds the store as the run left it, not as it started (no file).
        string[] args = ["--input", dir.File("rec.txt"), "--store", dir.File(store)];
        JsonElement r = Run(dir, "replayed", extra.Length > 0 ? [.. args, extra] : args);

        // Exactly one warning: the departure is reported and whatever still matches stays quiet.
        // Run has already required exit code 0, so a mismatch must not stop the replay.
        Assert.Equal(1, r.GetProperty("log").GetProperty("warnings").GetInt32());
        Assert.Contains(warning, File.ReadAllText(dir.File("replayed.log")));
    }

    /// <summary>
    /// Runs 2200 frames of changing input and audio in an empty scene and requires that the last
    /// 2000 allocate no managed memory on this thread.
    /// </summary>
    [Fact]
    public void RecordingAFrameAllocatesNothing()
    {
        using var dir = new TempDir();
        using var engine = new Engine(new EngineOptions { Bindings = Vesper.Game.GameSetup.Bindings });
        engine.Scenes.Register("Empty", _ => { });
        engine.LoadSceneNow("Empty");
        using Recorder recorder = Recorder.Start(dir.File("rec.txt"), engine, new Recorder.Header { Scene = "Empty", StorePath = dir.File("s.json") });
        int frame = 0;
        engine.PollInput += e =>
        {
            frame++;
            InputRig rig = e.Input;
            // The inputs change at different periods (2, 3, 4 and 5 frames) or by a new amount per
            // frame, so the recorder keeps having something to write while it is measured.
            rig.SetKey(Key.W, frame % 2 == 0);
            rig.SetMouseButton(Vesper.Core.MouseButton.Left, frame % 3 == 0);
            rig.AddMouseDelta(new System.Numerics.Vector2(frame * 0.37f, -frame));
            rig.AddWheel(frame % 5 == 0 ? 1f : 0f);
            rig.SetGamepadAxis(1, Vesper.Core.GamepadAxis.LeftX, frame * 0.01f);
            rig.SetButton("Fire Mode", frame % 4 == 0);
            rig.SetAxis("Mouse X", frame * 0.5f);
        };
        // As with a sound card: the device mixes after each frame, and the recording notes the audio clock.
        engine.Audio.DeviceDriven = true;
        // Room for 800 stereo frames, the audio of 1/60 s at 48,000 a second.
        var mix = new float[2 * 800];
        for (int i = 0; i < 200; i++) { engine.Frame(0.016f + i * 1e-5f); engine.Audio.Mix(mix); } // warm up, and flushes

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The frame time grows by 10 µs per step, from 16 to about 36 ms, so that a new number has
        // to be formatted for each dt line.
        for (int i = 0; i < 2000; i++) { engine.Frame(0.016f + i * 1e-5f); engine.Audio.Mix(mix); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        recorder.Finish(engine.Clock.FrameCount);
        string text = File.ReadAllText(dir.File("rec.txt"));
        Assert.Contains("#: dt f2200 ", text);
        // 1759200 is 2199 × 800. Mix runs after Frame, so frame 2200 sees the audio of the 2199
        // frames before it.
        Assert.Contains("#: audio f2200 1759200\n", text);
        Assert.Contains("axis Pad1:LeftX ", text);
        Assert.Contains("button \"Fire Mode\" down", text);
        Assert.EndsWith("f2200 quit\n", text);
    }
}
