/*
 * Checks that breaking a prop shows its reward on the right popup: one for the player, another for
 * an NPC. The helper builds the rig and both popups, then the test breaks a vase and compares the
 * popup text with the gold and experience written to the store.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Props;
using Vesper.Game.Flow;
using Vesper.Game.Props;
using Xunit;

namespace Vesper.Game.Tests;

public class BreakRewardTests
{
    // The player with a popup of the given name: its first child's first child carries the text.
    private static (WeaponRig rig, SceneObject score, SceneObject scoreVesper, SceneObject prop) Rig()
    {
        SceneObject prop = null!;
        var rig = new WeaponRig(() => prop = PropKit.Place(PropKind.Vase, new Vector3(0f, 0f, 4f)));
        // Popups start inactive, so an active one later can only have been switched on by the
        // break.
        SceneObject Popup(string name)
        {
            var o = new SceneObject(name);
            var a = new SceneObject("Text", o.Node);
            var b = new SceneObject("Label", a.Node);
            b.AddComponent<TextMesh3D>();
            o.SetActive(false);
            return o;
        }
        SceneObject score = Popup("Score"), vesper = Popup("ScoreVesper");
        rig.Player.Score = score;
        rig.Player.ScoreVesper = vesper;
        return (rig, score, vesper, prop);
    }

    /// <summary>
    /// The NPC row turns survival on because NPC breaks pay nothing without it.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ABreakShowsItsRewardOnThePopupOfWhoeverBrokeIt(bool npc, int survival)
    {
        (WeaponRig rig, SceneObject score, SceneObject scoreVesper, SceneObject prop) = Rig();
        using (rig)
        {
            rig.Engine.Store.SetInt(GameKeys.SurvivalMode, survival);
            prop.GetComponent<BreakableObject>()!.ApplyDamage(50f, npc);
            SceneObject shown = npc ? scoreVesper : score, other = npc ? score : scoreVesper;
            int gold = rig.Engine.Store.GetInt(GameKeys.GoldLevel);
            // Rewards and their texts are parallel arrays, so the index of the amount also selects
            // the expected text. An unknown amount gives -1 and fails before indexing.
            int r = Array.IndexOf(BreakableObject.Rewards, gold);
            Assert.True(r >= 0);
            Assert.True(shown.ActiveSelf);
            Assert.False(other.ActiveSelf);
            Assert.Equal(PropTexts.Rewards[r], shown.Node.GetChild(0).GetChild(0).Object.GetComponent<TextMesh3D>()!.Text);
            Assert.Equal(gold, rig.Engine.Store.GetInt(GameKeys.ExperiencePoints));
        }
    }
}
