/*
 * Plays the settings screen through an input script, then starts a second session on the same
 * store file and checks that the choices come back. Both sessions go through one helper, which
 * returns the parsed report. The first report shows what was stored; the second shows, through
 * watched component fields, that the stored values reached the camera and the player. The current
 * language is static state shared by the process, so the test puts it back at the end.
 */
using System.Text.Json;
using Vesper.Desktop.Host;
using Vesper.Game.Texts;
using Xunit;

namespace Vesper.Desktop.Tests;

/// <summary>Two headless runs of the real game on one store: the settings made in the first are there in the second.</summary>
public sealed class SettingsRunTests
{
    /// <summary>
    /// The script file and log path are reused between calls, but the store must stay the same file
    /// and the report name must differ, or the second run would overwrite the first one's results.
    /// A non-zero exit fails here with the session's error text. Clone detaches the returned
    /// element from the parsed document.
    /// </summary>
    private static JsonElement Run(TempDir dir, string script, string report)
    {
        File.WriteAllText(dir.File("play.txt"), script);
        HostOptions options = CommandLine.Parse([
            "--headless", "--scene", "PlayerTest", "--dt", "0.02", "--input", dir.File("play.txt"), "--store", dir.File("store.json"),
            "--log", dir.File("game.log"), "--report", dir.File(report),
            "--watch", "Camera Pivot:SmoothMouseLook.sensitivity", "--watch", "Player:Ironsights.defaultFov", "--watch", "Player:Ironsights.sprintFov",
        ]);
        var stderr = new StringWriter();
        int code = new Session(options, stderr).Run();
        Assert.True(code == 0, $"exit {code}: {stderr}");
        return JsonDocument.Parse(File.ReadAllText(dir.File(report))).RootElement.Clone();
    }

    [Fact]
    public void SettingsMadeOnTheScreenAreKeptAndAppliedAtTheNextStart()
    {
        Language before = GameText.Current;
        try
        {
            using var dir = new TempDir();
            // Order matters: the binding slot is clicked at frame 25 before K is pressed at 27, so
            // that the press is taken as the new key.
            JsonElement first = Run(dir, """
                f10 key Q down
                f11 key Q up
                f15 click SettingsButton
                f17 click SensitivityUp
                f19 click FieldOfViewDown
                f21 click LanguageUp
                f23 click TabKeyboard
                f25 click BindKey.Jump.0
                f27 key K down
                f28 key K up
                f30 click SettingsBack
                f40 quit
                """, "first.json");
            JsonElement store = first.GetProperty("store");
            Assert.Equal(4.5f, store.GetProperty("Settings.MouseSensitivity").GetSingle());
            Assert.Equal(70f, store.GetProperty("Settings.FieldOfView").GetSingle());
            // Only slot 0 was rebound, so the pad binding beside it survives.
            Assert.Equal("Key:K, Pad:South", store.GetProperty("Settings.Bind.Jump").GetString());
            Assert.Equal("", store.GetProperty("Settings.Bind.Toggle Camera").GetString());
            string firstLanguage = store.GetProperty("Settings.Language").GetString()!;

            // This script touches no setting, so the watched values below come from the store.
            JsonElement second = Run(dir, "f5 quit\n", "second.json");
            JsonElement watch = second.GetProperty("watch");
            Assert.Equal(4.5f, watch.GetProperty("Camera Pivot:SmoothMouseLook.sensitivity").GetSingle());
            // Only one field of view was stored, 70; the sprinting one follows it at 80.
            Assert.Equal((70f, 80f), (watch.GetProperty("Player:Ironsights.defaultFov").GetSingle(), watch.GetProperty("Player:Ironsights.sprintFov").GetSingle()));
            Assert.Equal(firstLanguage, second.GetProperty("store").GetProperty("Settings.Language").GetString());
            Assert.Equal(Languages.FromCode(firstLanguage), GameText.Current);
            Assert.Equal(0, second.GetProperty("exceptions").GetArrayLength());
        }
        finally { GameText.SetLanguage(before); }
    }
}
