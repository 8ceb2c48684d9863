/*
 * Checks the enter, stay and exit messages that components receive when the TriggerArea boxes of
 * their objects overlap. Each test places bodies, steps the scene so that contacts are worked out
 * from the current positions, and compares the lines the handlers wrote. The small tests give each
 * body its own ContactLog and empty it with Take between steps, so an assertion sees only what
 * came since. The last test lets two dozen bodies write into one shared journal, which also shows
 * the order of messages, and compares it with a plain check of every pair.
 */
using System.Numerics;
using MergeVanguard.Engine.Physics;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Tests.Engine;

public class TriggerTests
{
    private sealed class ContactLog : Component
    {
        public readonly List<string> Lines = new();
        /// <summary>
        /// The exception comes after the line is written, so the log still proves that the handler
        /// was reached.
        /// </summary>
        public bool ThrowOnEnter;

        protected override void OnTriggerEnter(TriggerArea other)
        {
            Lines.Add($"enter {other.Name}");
            if (ThrowOnEnter) throw new InvalidOperationException("broken on purpose");
        }

        protected override void OnTriggerStay(TriggerArea other) => Lines.Add($"stay {other.Name}");

        protected override void OnTriggerExit(TriggerArea other) => Lines.Add($"exit {other.Name}");

        /// <summary>
        /// Hands over a copy and empties the log. A test must call it even for lines it does not
        /// check, or they turn up in its next assertion.
        /// </summary>
        public List<string> Take()
        {
            var taken = new List<string>(Lines);
            Lines.Clear();
            return taken;
        }
    }

    /// <summary>
    /// Builds an object with a default-sized area at the given x, on the same y as the others, so
    /// only the distance along x decides whether two bodies overlap.
    /// </summary>
    private static (SceneObject Body, ContactLog Log) Body(GameScene scene, string name, float x)
    {
        var body = scene.CreateObject(name);
        body.LocalPosition = new Vector3(x, 0, 0);
        body.AddComponent<TriggerArea>();
        return (body, body.AddComponent<ContactLog>());
    }

    [Fact]
    public void An_overlap_enters_once_stays_while_it_lasts_and_exits_on_separation()
    {
        var scene = CoreScene.New();
        var (arrow, arrowLog) = Body(scene, "Arrow", -5);
        var (_, monsterLog) = Body(scene, "Monster", 0);
        scene.Step(1.0 / 60);
        Assert.Empty(arrowLog.Take());

        arrow.LocalPosition = new Vector3(-0.5f, 0, 0);
        scene.Step(1.0 / 60);
        Assert.Equal(new[] { "enter Monster" }, arrowLog.Take());
        Assert.Equal(new[] { "enter Arrow" }, monsterLog.Take());

        CoreScene.Frames(scene, 2);
        Assert.Equal(new[] { "stay Monster", "stay Monster" }, arrowLog.Take());
        Assert.Equal(new[] { "stay Arrow", "stay Arrow" }, monsterLog.Take());

        arrow.LocalPosition = new Vector3(-1.5f, 0, 0);
        // Two frames, yet one line each: the exit comes in the first, and nothing follows once the
        // boxes are apart.
        CoreScene.Frames(scene, 2);
        Assert.Equal(new[] { "exit Monster" }, arrowLog.Take());
        Assert.Equal(new[] { "exit Arrow" }, monsterLog.Take());
    }

    [Fact]
    public void Boxes_that_only_touch_do_not_overlap_and_scale_widens_a_box()
    {
        var scene = CoreScene.New();
        var (arrow, arrowLog) = Body(scene, "Arrow", -1);
        Body(scene, "Monster", 0);
        scene.Step(1.0 / 60);
        Assert.Empty(arrowLog.Take());

        // Half the width grows from 0.5 to 0.75, so the arrow's right edge moves from -0.5 to
        // -0.25, past the monster's left edge at -0.5.
        arrow.LocalScale = new Vector3(1.5f, 1, 1);
        scene.Step(1.0 / 60);
        Assert.Equal(new[] { "enter Monster" }, arrowLog.Take());
    }

    [Fact]
    public void Hiding_one_side_ends_the_contact_for_the_other()
    {
        var scene = CoreScene.New();
        var (arrow, arrowLog) = Body(scene, "Arrow", 0.2f);
        var (_, monsterLog) = Body(scene, "Monster", 0);
        scene.Step(1.0 / 60);
        monsterLog.Take();
        arrowLog.Take();

        arrow.SetActive(false);
        scene.Step(1.0 / 60);
        Assert.Equal(new[] { "exit Arrow" }, monsterLog.Take());
        // The hidden side gets no exit of its own; only the side still active is told.
        Assert.Empty(arrowLog.Take());

        arrow.SetActive(true);
        scene.Step(1.0 / 60);
        // The contact ended while the arrow was hidden, so its return is a new enter and not a
        // stay.
        Assert.Equal(new[] { "enter Arrow" }, monsterLog.Take());
    }

    [Fact]
    public void Destroying_one_side_ends_the_contact_for_the_other()
    {
        var scene = CoreScene.New();
        var (arrow, _) = Body(scene, "Arrow", 0.2f);
        var (_, monsterLog) = Body(scene, "Monster", 0);
        scene.Step(1.0 / 60);
        monsterLog.Take();

        scene.Destroy(arrow);
        scene.Step(1.0 / 60);
        // Destruction is carried out at the end of the frame, so this step still finds both boxes.
        // The exit follows one step later, and only once.
        Assert.Equal(new[] { "stay Arrow" }, monsterLog.Take());
        scene.Step(1.0 / 60);
        Assert.Equal(new[] { "exit Arrow" }, monsterLog.Take());
        scene.Step(1.0 / 60);
        Assert.Empty(monsterLog.Take());
    }

    [Fact]
    public void A_failing_contact_handler_is_logged_and_the_frame_goes_on()
    {
        var log = new Log();
        var scene = CoreScene.New(log);
        var (_, arrowLog) = Body(scene, "Arrow", 0.2f);
        var (_, monsterLog) = Body(scene, "Monster", 0);
        arrowLog.ThrowOnEnter = true;

        scene.Step(1.0 / 60);

        Assert.Equal(new[] { "enter Monster" }, arrowLog.Take());
        // The monster's handler still runs after the arrow's has thrown for the same contact.
        Assert.Equal(new[] { "enter Arrow" }, monsterLog.Take());
        Assert.Equal(1, log.ProblemCount);
    }

    private sealed class SharedContactLog : Component
    {
        /// <summary>
        /// Has to be set before the first contact, since the handlers write to it without a check.
        /// Sharing one list between bodies keeps the order of messages across them.
        /// </summary>
        public List<string>? Journal;

        protected override void OnTriggerEnter(TriggerArea other) => Journal!.Add($"{Name} enter {other.Name}");

        protected override void OnTriggerStay(TriggerArea other) => Journal!.Add($"{Name} stay {other.Name}");

        protected override void OnTriggerExit(TriggerArea other) => Journal!.Add($"{Name} exit {other.Name}");
    }

    [Fact]
    public void Many_moving_boxes_get_the_contacts_of_a_test_of_every_pair_in_creation_order()
    {
        var scene = CoreScene.New();
        var journal = new List<string>();
        // The fixed seed makes each run play the same movements, so a failure can be repeated.
        var random = new Random(7);
        var bodies = new List<SceneObject>();
        for (int i = 0; i < 24; i++)
        {
            var body = scene.CreateObject($"B{i}");
            // Widths go round 0.5, 0.8 and 1.1 by index, so pairs of unlike boxes are tested too.
            body.AddComponent(new TriggerArea { Size = new Vector2(0.5f + i % 3 * 0.3f, 0.8f) });
            body.AddComponent(new SharedContactLog { Journal = journal });
            bodies.Add(body);
        }
        // Pairs that overlapped in the previous frame, lower index first. Membership decides
        // between enter and stay, and pairs that drop out give the exits.
        var touching = new HashSet<(int, int)>();
        for (int frame = 0; frame < 120; frame++)
        {
            foreach (var body in bodies)
            {
                // Mostly small steps, now and then a jump, and some boxes stand still on whole units.
                float step = random.Next(10) == 0 ? 3f : 0.4f;
                if (random.Next(4) > 0) body.LocalPosition += new Vector3((float)(random.NextDouble() - 0.5) * step, (float)(random.NextDouble() - 0.5) * step, 0);
                // Keeps the crowd within 6 by 6 units, so that contacts go on forming and ending
                // through the whole run.
                body.LocalPosition = Vector3.Clamp(body.LocalPosition, new Vector3(-3), new Vector3(3));
                if (random.Next(30) == 0) body.SetActive(!body.ActiveSelf);
            }
            var expected = new List<string>();
            var now = new HashSet<(int, int)>();
            for (int i = 0; i < bodies.Count; i++)
            {
                for (int j = i + 1; j < bodies.Count; j++)
                {
                    var a = bodies[i].GetComponent<TriggerArea>()!;
                    var b = bodies[j].GetComponent<TriggerArea>()!;
                    // Overlap alone is not enough: a pair with a hidden member counts as apart, so
                    // hiding a box ends its contacts and showing it again starts new ones.
                    if (!bodies[i].ActiveSelf || !bodies[j].ActiveSelf || !a.Overlaps(b)) continue;
                    now.Add((i, j));
                    string contact = touching.Contains((i, j)) ? "stay" : "enter";
                    // Pairs in creation order, and within a pair the earlier body hears first. The
                    // journal must match this line for line.
                    expected.Add($"B{i} {contact} B{j}");
                    expected.Add($"B{j} {contact} B{i}");
                }
            }
            var expectedExits = new HashSet<string>();
            foreach (var (i, j) in touching)
            {
                if (now.Contains((i, j))) continue;
                // When both sides are hidden in the same frame, the contact ends without any
                // message.
                if (bodies[i].ActiveSelf) expectedExits.Add($"B{i} exit B{j}");
                if (bodies[j].ActiveSelf) expectedExits.Add($"B{j} exit B{i}");
            }
            touching = now;

            journal.Clear();
            scene.Step(1.0 / 60);
            // Exits are expected after the enters and stays of a frame. A late enter would land in
            // the exit part and fail the comparison there.
            int exitsFrom = journal.FindIndex(line => line.Contains(" exit "));
            var entersAndStays = exitsFrom < 0 ? journal : journal.GetRange(0, exitsFrom);
            var exits = exitsFrom < 0 ? new List<string>() : journal.GetRange(exitsFrom, journal.Count - exitsFrom);
            Assert.Equal(expected, entersAndStays);
            // Exits are compared without regard to order, unlike the lines before them.
            Assert.Equal(expectedExits, exits.ToHashSet());
            // A set swallows duplicates, so the count is what catches an exit sent twice.
            Assert.Equal(expectedExits.Count, exits.Count);
        }
    }
}
