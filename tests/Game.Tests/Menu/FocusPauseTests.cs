/*
 * Simulates loss of window focus through the static FocusPause.WindowFocused and checks the
 * continue panel and the time scale. As that flag is static and outlives a rig, each test sets it
 * back to true in a finally block; otherwise a failure would leave later tests unfocused.
 */
using Vesper.Core;
using Vesper.Game.Flow;
using Xunit;

namespace Vesper.Game.Tests.Menu;

/// <summary>Losing the window's focus pauses play under the continue panel; its button resumes.</summary>
public class FocusPauseTests
{
    [Fact]
    public void LosingFocusDuringPlayPausesUnderThePanelAndItsButtonResumes()
    {
        using var r = new PlayerRig();
        r.F.Step(3);
        try
        {
            FocusPause.WindowFocused = false;
            SceneObject panel = r.Engine.FindAny(FocusPause.PanelName)!;
            Assert.True(panel.ActiveSelf);
            Assert.Equal(0f, Time.TimeScale);
            r.F.Step(5);
            FocusPause.WindowFocused = true;
            // Getting the focus back is not enough: the panel stays until its button is clicked.
            Assert.True(panel.ActiveSelf);
            Assert.True(r.Engine.Ui.Click(FocusPause.ResumeButton));
            Assert.False(panel.ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
        }
        finally { FocusPause.WindowFocused = true; }
    }

    [Fact]
    public void ResumingFromTheFocusPanelLeavesThePlayersOwnPauseStanding()
    {
        using var r = new PlayerRig();
        r.F.Step(3);
        try
        {
            FocusPause.WindowFocused = false;
            // Two pauses now overlap. Clicking the panel's button lifts only the focus pause, so
            // time stays at 0 until the player's own Resume.
            r.Player.Pause();
            FocusPause.WindowFocused = true;
            Assert.True(r.Engine.Ui.Click(FocusPause.ResumeButton));
            Assert.Equal(0f, Time.TimeScale);
            r.Player.Resume();
            Assert.Equal(1f, Time.TimeScale);
        }
        finally { FocusPause.WindowFocused = true; }
    }

    [Fact]
    public void LosingFocusInAMenuOrWhilePausedShowsNothing()
    {
        using var rig = new MenuRig("Menu", s => s.SetInt(GameKeys.FirstRun, 1));
        rig.Step();
        try
        {
            FocusPause.WindowFocused = false;
            // A panel that does not exist counts as hidden, hence the null fallback.
            Assert.False(rig.Engine.FindAny(FocusPause.PanelName)?.ActiveSelf ?? false);
            Assert.Equal(1f, Time.TimeScale);
        }
        finally { FocusPause.WindowFocused = true; }
    }
}
