/*
 * Pins down when component lifecycle moments run and in what order. Most tests build a one-scene
 * host through TestScenes.Single, let Recorder components add "label:moment" strings to a shared
 * journal, and compare that list with an expected sequence. Awake and enable entries are already
 * there when the host is returned, while start and the per-frame moments need RunFrames, so tests
 * about later behaviour clear the journal first. The last test uses no journal and checks world
 * poses and component lookup instead.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void FirstFrame_RunsMomentsInDocumentedOrder()
    {
        var journal = new List<string>();
        var host = TestScenes.Single(s => s.CreateObject("a").AddComponent(new Recorder { Journal = journal, Label = "a" }));

        Assert.Equal(new[] { "a:awake", "a:enable" }, journal);
        // One frame adds start and then a single pass of fixed, update, late and gui, so this
        // frame has to contain exactly one fixed step.
        host.RunFrames(1);

        Assert.Equal(new[] { "a:awake", "a:enable", "a:start", "a:fixed", "a:update", "a:late", "a:gui" }, journal);
    }

    [Fact]
    public void SceneLoad_CreatesParentsBeforeChildren_AndSkipsInactiveObjects()
    {
        var journal = new List<string>();
        GameObject? hidden = null;
        var host = TestScenes.Single(s =>
        {
            var parent = s.CreateObject("p");
            parent.AddComponent(new Recorder { Journal = journal, Label = "p" });
            s.CreateObject("c", parent.Transform).AddComponent(new Recorder { Journal = journal, Label = "c" });
            hidden = s.CreateObject("h");
            hidden.AddComponent(new Recorder { Journal = journal, Label = "h" });
            // The object is switched off only after its component was added, yet h journals
            // nothing. Awake therefore waits until the build callback has finished rather than
            // running inside AddComponent.
            hidden.SetActive(false);
        });

        // Each object gets awake and enable as a pair before the next object is touched; there is
        // no separate pass of all awakes.
        Assert.Equal(new[] { "p:awake", "p:enable", "c:awake", "c:enable" }, journal);

        journal.Clear();
        // The first activation runs the postponed awake and enable inside the SetActive call,
        // before any frame; start still waits for the next frame.
        hidden!.SetActive(true);
        Assert.Equal(new[] { "h:awake", "h:enable" }, journal);
        host.RunFrames(1);
        Assert.Contains("h:start", journal);
    }

    [Fact]
    public void Deactivating_RunsDisabledOnChildren_AndReactivatingRunsEnabledNotCreation()
    {
        var journal = new List<string>();
        GameObject? parent = null;
        var host = TestScenes.Single(s =>
        {
            parent = s.CreateObject("p");
            s.CreateObject("c", parent.Transform).AddComponent(new Recorder { Journal = journal, Label = "c" });
        });
        // This frame uses up c's start, so a start in the final list would mean that it had run
        // twice.
        host.RunFrames(1);
        journal.Clear();

        parent!.SetActive(false);
        Assert.False(parent.Transform.GetChild(0).GameObject.ActiveInHierarchy);
        // The parent's switch leaves the child's own flag alone, which is why reactivating the
        // parent is enough to bring the child back.
        Assert.True(parent.Transform.GetChild(0).GameObject.ActiveSelf);
        host.RunFrames(1);
        parent.SetActive(true);
        host.RunFrames(1);

        // The frame run while the parent was off leaves no entry between disable and enable, and
        // neither awake nor start is repeated.
        Assert.Equal(new[] { "c:disable", "c:enable", "c:fixed", "c:update", "c:late", "c:gui" }, journal);
    }

    [Fact]
    public void DisablingComponent_StopsItsFrameUpdates_AndStartWaitsForFirstActiveFrame()
    {
        var journal = new List<string>();
        Recorder? r = null;
        var host = TestScenes.Single(s => r = s.CreateObject("a").AddComponent(new Recorder { Journal = journal, Label = "a", Enabled = false }));

        host.RunFrames(2);
        // Awake depends on the object being active, enable on the component's own flag, so a
        // component added with Enabled = false still wakes.
        Assert.Equal(new[] { "a:awake" }, journal);

        r!.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "a:awake", "a:enable", "a:start", "a:fixed", "a:update", "a:late", "a:gui" }, journal);
    }

    [Fact]
    public void ChangesDuringWalk_TakeEffectAtFlushPoint()
    {
        var journal = new List<string>();
        GameObject? b = null;
        var host = TestScenes.Single(s =>
        {
            var a = s.CreateObject("a").AddComponent(new Recorder { Journal = journal, Label = "a" });
            b = s.CreateObject("b");
            b.AddComponent(new Recorder { Journal = journal, Label = "b" });
            // The hook sits on a, which is updated before b, so b's update is still ahead in the
            // same walk when b is switched off.
            a.OnUpdateOnce = self =>
            {
                // Deactivation reads back at once and b is skipped in this walk.
                b!.SetActive(false);
                Assert.False(b.ActiveInHierarchy);
                // A new object is created at once but joins the walks only after the flush.
                self.Runtime.CreateObject("n").AddComponent(new Recorder { Journal = journal, Label = "n" });
            };
        });
        journal.Clear();
        host.RunFrames(1);

        Assert.DoesNotContain("b:update", journal);
        // Entries for b's start and fixed step stand because they came before a's update;
        // afterwards b only gets its disable. The new n wakes in mid-frame but has no late or gui
        // in it.
        Assert.Equal(new[] { "a:start", "b:start", "a:fixed", "b:fixed", "a:update", "b:disable", "n:awake", "n:enable", "a:late", "a:gui" }, journal);

        journal.Clear();
        host.RunFrames(1);
        // In the next frame n's start comes ahead of every fixed step, and n then takes its place
        // after a in each walk.
        Assert.Equal(new[] { "n:start", "a:fixed", "n:fixed", "a:update", "n:update", "a:late", "n:late", "a:gui", "n:gui" }, journal);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_WithChildren_AndObjectIsNeverUpdatedAgain()
    {
        var journal = new List<string>();
        GameObject? parent = null;
        GameObject? child = null;
        var host = TestScenes.Single(s =>
        {
            var killer = s.CreateObject("k").AddComponent(new Recorder { Journal = journal, Label = "k" });
            parent = s.CreateObject("p");
            parent.AddComponent(new Recorder { Journal = journal, Label = "p" });
            child = s.CreateObject("c", parent.Transform);
            child.AddComponent(new Recorder { Journal = journal, Label = "c" });
            // The killer is created first, so its update comes before those of p and c, and both
            // must lose an update that was still due in this frame.
            killer.OnUpdateOnce = self => self.Runtime.Destroy(parent);
        });
        host.RunFrames(1);

        Assert.False(parent!.IsAlive);
        Assert.False(child!.IsAlive);
        Assert.False(GameObject.IsLive(parent));
        Assert.DoesNotContain("p:update", journal);
        Assert.DoesNotContain("c:update", journal);
        // SkipWhile drops the ordinary frame entries. The teardown goes child first, and each
        // object is disabled before it is destroyed, the reverse of the way it came to life.
        Assert.Equal(new[] { "c:disable", "c:destroy", "p:disable", "p:destroy" }, journal.SkipWhile(j => j != "c:disable").Take(4));

        journal.Clear();
        host.RunFrames(3);
        Assert.DoesNotContain(journal, j => j.StartsWith("p:", StringComparison.Ordinal) || j.StartsWith("c:", StringComparison.Ordinal));
    }

    [Fact]
    public void Hierarchy_ComposesWorldPose_AndFindsComponentsByType()
    {
        GameObject? child = null;
        var host = TestScenes.Single(s =>
        {
            var parent = s.CreateObject("p");
            parent.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
            parent.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.PI / 2);
            child = s.CreateObject("c", parent.Transform);
            child.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -2);
            child.AddComponent<Recorder>();
        });

        var world = child!.Transform.Position;
        // The quarter turn about the up axis carries the child's local (0, 0, -2) to (-2, 0, 0);
        // adding the parent's 10 gives X = 8 and Z = 0.
        Assert.Equal(8f, world.X, 3);
        Assert.Equal(0f, world.Z, 3);
        Assert.Same(child.Transform.Parent!.GetChild(0), child.Transform);
        Assert.Same(child.GetComponent<Recorder>(), host.Runtime.FindObjectOfType<Recorder>());

        child.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        // Setting a world position under a turned and shifted parent has to be converted to a
        // local one and back, so the comparison allows for rounding.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), child.Transform.Position, new Vector3Comparer(1e-4f));
    }
}
