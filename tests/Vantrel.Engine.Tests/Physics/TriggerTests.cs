/*
 * Checks which enter, stay and exit reports a trigger volume and the bodies touching it receive,
 * and on which step. Most scenes start from a shared drive-through, in which a body crosses a
 * trigger cube without gravity and both sides carry a recorder that logs the reports by kind and
 * step. The tests then vary the shape, switch colliders on or off, let bodies sleep, or move the
 * volume instead of the body. Positions follow from steps of 0.02 s, so the step at which contact
 * begins or ends can be worked out by hand.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using static Vantrel.Engine.Tests.Physics.PhysicsScene;

namespace Vantrel.Engine.Tests.Physics;

public class TriggerTests
{
    public enum BodyShape { Box, CapsuleAlongX, CompoundOfTwoChildBoxes }

    // A body that floats through a 2 m trigger cube along X at 5 m/s.
    private static (Runtime rt, SceneObject body, SceneObject volume) DriveThrough(BodyShape shape)
    {
        var rt = NewRuntime();
        var volume = Trigger(rt, "Bay", Vector3.Zero, new Vector3(2f), tag: "FinalStop");
        volume.AddComponent<ContactRecorder>();
        SceneObject? body = null;
        // Colliders, body and recorder are put together inside one Build call, which has to run
        // the lambda before it returns because the body is handed out right after.
        rt.Build(() =>
        {
            body = rt.CreateObject("Truck");
            body.Tag = "Player";
            // At 0.1 m a step the 1 m long body reaches the volume when its centre is at -1.5,
            // after about 35 steps, and leaves it at 1.5, after about 65. A run of 150 steps
            // therefore covers the whole pass.
            body.Transform.Position = new Vector3(-5f, 0f, 0f);
            switch (shape)
            {
                case BodyShape.Box:
                    body.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f));
                    break;
                case BodyShape.CapsuleAlongX:
                    body.AddComponent<CapsuleCollider>(c =>
                    {
                        // A height of twice the radius leaves no straight part, and the shape is 1
                        // m long along X like the box.
                        c.Radius = 0.5f;
                        c.Height = 1f;
                        c.Direction = CapsuleAxis.X;
                    });
                    break;
                case BodyShape.CompoundOfTwoChildBoxes:
                    // The parts cover -0.5 to -0.1 and 0.1 to 0.5 along Z and share the same X
                    // range. They reach the volume in the same step, yet the body must hear of one
                    // enter, not two.
                    foreach (float z in new[] { -0.3f, 0.3f })
                    {
                        var part = rt.CreateObject("Part", body.Transform);
                        part.Transform.LocalPosition = new Vector3(0f, 0f, z);
                        part.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 0.4f));
                    }
                    break;
            }
            body.AddComponent<RigidBody>(r =>
            {
                r.UseGravity = false;
                r.Velocity = new Vector3(5f, 0f, 0f);
            });
            body.AddComponent<ContactRecorder>();
        });
        return (rt, body!, volume);
    }

    [Theory]
    [InlineData(BodyShape.Box)]
    [InlineData(BodyShape.CapsuleAlongX)]
    [InlineData(BodyShape.CompoundOfTwoChildBoxes)]
    public void A_body_driven_through_gets_one_enter_a_stay_each_step_inside_and_one_exit(BodyShape shape)
    {
        var (rt, body, volume) = DriveThrough(shape);
        // Holds the steps at which the body overlaps the volume, found from its position alone and
        // so independent of the reports. The counter has already moved on when Step returns, hence
        // the minus one for the step just run.
        var inside = new List<long>();
        for (int i = 0; i < 150; i++)
        {
            Step(rt);
            // Both shapes are 1 m long along X; the volume spans -1..1.
            if (MathF.Abs(body.Transform.Position.X) < 1.5f) inside.Add(rt.FixedStepCount - 1);
        }

        var log = body.GetComponent<ContactRecorder>()!.Log;
        Assert.Equal(1, log.Count(e => e.Kind == "enter"));
        Assert.Equal(1, log.Count(e => e.Kind == "exit"));
        Assert.All(log, e => Assert.Equal(("Bay", "FinalStop"), (e.Other, e.Tag)));
        var enter = log.Single(e => e.Kind == "enter").Step;
        var exit = log.Single(e => e.Kind == "exit").Step;
        var stays = log.Where(e => e.Kind == "stay").Select(e => e.Step).ToList();
        // The body is inside from the enter step to the step before the exit, one stay per step after the enter.
        Assert.Equal(inside.First(), enter);
        Assert.Equal(inside.Last() + 1, exit);
        // With enter at 10 and exit at 14 the range starts at 11 and has 3 entries: 11, 12 and 13.
        // The enter and exit steps bring no stay of their own, and no step may be skipped or
        // doubled.
        Assert.Equal(Enumerable.Range((int)enter + 1, (int)(exit - enter - 1)).Select(s => (long)s), stays);

        var other = volume.GetComponent<ContactRecorder>()!.Log;
        // Both sides must log the same kinds at the same steps in the same order, also when the
        // body has two colliders in the volume.
        Assert.Equal(log.Select(e => (e.Kind, e.Step)), other.Select(e => (e.Kind, e.Step)));
        // The volume hears the collider that touched it, which belongs to the truck's body.
        Assert.All(other, e => Assert.Equal("Truck", e.Body));
    }

    [Fact]
    public void Child_colliders_also_hear_on_their_own_object()
    {
        var (rt, body, _) = DriveThrough(BodyShape.CompoundOfTwoChildBoxes);
        var part = body.Transform.GetChild(0).Object;
        // This recorder sits on one part, next to the one on the parent, so reports must reach the
        // collider's own object as well as the body's.
        var recorder = part.AddComponent<ContactRecorder>();
        Step(rt, 150);
        Assert.Equal(1, recorder.Count("enter"));
        Assert.Equal(1, recorder.Count("exit"));
        // The part spends about 30 steps inside, so the bound is loose on purpose; the exact steps
        // are checked in the test above.
        Assert.True(recorder.Count("stay") > 5);
    }

    [Fact]
    public void A_disabled_trigger_reports_nothing()
    {
        var (rt, body, volume) = DriveThrough(BodyShape.Box);
        // The collider is off before the first step, so no pair ever forms and even an enter would
        // be wrong.
        volume.GetComponent<BoxCollider>()!.Enabled = false;
        Step(rt, 150);
        Assert.Empty(body.GetComponent<ContactRecorder>()!.Log);
        Assert.Empty(volume.GetComponent<ContactRecorder>()!.Log);
    }

    [Fact]
    public void An_inactive_trigger_object_reports_nothing()
    {
        var (rt, body, volume) = DriveThrough(BodyShape.Box);
        // Here the whole object is switched off while its collider stays enabled, which must
        // silence it just the same.
        volume.SetActive(false);
        Step(rt, 150);
        Assert.Empty(body.GetComponent<ContactRecorder>()!.Log);
    }

    [Fact]
    public void Disabling_the_trigger_inside_its_own_report_stops_all_reports_without_an_exit()
    {
        var (rt, body, volume) = DriveThrough(BodyShape.Box);
        var own = volume.GetComponent<ContactRecorder>()!;
        int stays = 0;
        own.OnReport = (kind, _) =>
        {
            // The counter goes up only for stays, because the kind is tested first, and the
            // trigger goes off during the third. The change happens while reports are being sent,
            // so those still waiting in that step must be dropped too.
            if (kind == "stay" && ++stays == 3) volume.GetComponent<BoxCollider>()!.Enabled = false;
        };
        Step(rt, 150);
        // The body is still inside when the trigger goes off, and switching off is not leaving, so
        // no exit follows.
        Assert.Equal(new[] { "enter", "stay", "stay", "stay" }, own.Log.Select(e => e.Kind));
        // Reports go out in object creation order: the truck's report of that step came after the switch-off.
        Assert.Equal(new[] { "enter", "stay", "stay" }, body.GetComponent<ContactRecorder>()!.Log.Select(e => e.Kind));
    }

    [Fact]
    public void Switching_a_trigger_back_on_while_inside_enters_again()
    {
        var (rt, body, volume) = DriveThrough(BodyShape.Box);
        // At the slower speed the body moves 0.01 m a step and stays well inside the volume
        // through all the switching below.
        body.GetComponent<RigidBody>()!.Velocity = new Vector3(0.5f, 0f, 0f);
        var collider = volume.GetComponent<BoxCollider>()!;
        Step(rt, 200); // x = -3 after 4 s: still outside
        body.Transform.Position = Vector3.Zero;
        Step(rt, 2);
        // The two steps with the collider off add nothing to the log. Each pair of steps with it
        // on gives one enter and one stay, because the overlap is forgotten while the collider is
        // off.
        collider.Enabled = false;
        Step(rt, 2);
        collider.Enabled = true;
        Step(rt, 2);
        var kinds = body.GetComponent<ContactRecorder>()!.Log.Select(e => e.Kind).ToList();
        Assert.Equal(new[] { "enter", "stay", "enter", "stay" }, kinds);
    }

    [Fact]
    public void A_sleeping_body_stays_inside_and_keeps_reporting_stay()
    {
        var rt = NewRuntime();
        Ground(rt);
        var zone = Trigger(rt, "Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var crate = Box(rt, "Crate", new Vector3(0f, 0.6f, 0f), new Vector3(1f));
        var recorder = crate.AddComponent<ContactRecorder>();
        var rb = crate.GetComponent<RigidBody>()!;
        Step(rt, 150);
        Assert.True(rb.IsSleeping);
        int before = recorder.Count("stay");
        // The crate does not move in these ten steps, so the stays have to come from the
        // remembered overlap and not from fresh motion. Sleep must not be taken for an exit
        // either.
        Step(rt, 10);
        Assert.Equal(before + 10, recorder.Count("stay"));
        Assert.Equal(1, recorder.Count("enter"));
        Assert.Equal(0, recorder.Count("exit"));
        _ = zone;
    }

    [Fact]
    public void A_volume_moved_by_its_transform_finds_resting_kinematic_bodies_and_leaves_them()
    {
        var rt = NewRuntime();
        var car = rt.CreateObject("Car");
        car.Tag = "Car";
        car.Transform.Position = new Vector3(20f, 0f, 0f);
        car.AddComponent<CapsuleCollider>(c => c.Height = 3f);
        car.AddComponent<RigidBody>(r => r.IsKinematic = true);
        var recorder = car.AddComponent<ContactRecorder>();
        var bubble = Trigger(rt, "Bubble", Vector3.Zero, new Vector3(10f), tag: "TToggle");
        // The car has to be asleep first, so that the volume alone can bring about the contact.
        Step(rt, 100); // the car falls asleep
        Assert.True(car.GetComponent<RigidBody>()!.IsSleeping);

        // The bubble moves 30 m in all. Its front face goes from 5 to 35 and its back face from -5
        // to 25, so it passes fully over the car at 20.
        for (int i = 0; i < 60; i++)
        {
            bubble.Transform.Position += new Vector3(0.5f, 0f, 0f);
            Step(rt);
        }
        Assert.Equal(1, recorder.Count("enter"));
        Assert.All(recorder.Log, e => Assert.Equal("TToggle", e.Tag));
        Assert.Equal(1, recorder.Count("exit"));
    }

    [Fact]
    public void Two_pieces_of_static_geometry_never_report()
    {
        var rt = NewRuntime();
        var ground = Ground(rt);
        var recorder = ground.AddComponent<ContactRecorder>();
        // The zone spans y from -2 to 2 and so overlaps the ground, but neither side has a rigid
        // body, and such a pair is left out of the reports.
        Trigger(rt, "Zone", Vector3.Zero, new Vector3(4f));
        Step(rt, 5);
        Assert.Empty(recorder.Log);
    }

    [Fact]
    public void A_trigger_riding_on_a_body_senses_static_walls_pushes_nothing_and_ignores_its_own_body()
    {
        var rt = NewRuntime();
        var wall = rt.CreateObject("Wall");
        wall.Tag = "Wall";
        wall.Transform.Position = new Vector3(10f, 0f, 0f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 4f, 4f));
        SceneObject car = null!;
        rt.Build(() =>
        {
            car = rt.CreateObject("Car");
            car.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f));
            var sensor = rt.CreateObject("Sensor", car.Transform);
            // The sensor covers 1 to 5 m ahead of the car's centre. It meets the wall long before
            // the car's own box, whose front is only at 5.3 after 120 steps.
            sensor.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
            sensor.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(4f, 1f, 1f);
                b.IsTrigger = true;
            });
            car.AddComponent<RigidBody>(r =>
            {
                r.UseGravity = false;
                r.Velocity = new Vector3(2f, 0f, 0f);
            });
        });
        // The recorder is on the car while the trigger is on its child, so the report has to
        // travel up to the body's object.
        var log = car.AddComponent<ContactRecorder>();
        Step(rt, 60); // sensor front reaches x = 5 + 2.4 = 7.4: nothing yet
        Assert.Empty(log.Log);
        Step(rt, 60); // sensor front at 9.8, past the wall's face at 9.5
        Assert.Equal(("enter", "Wall"), (log.Log[0].Kind, log.Log[0].Tag));
        // An unchanged speed shows that the sensor overlaps the wall without any contact force.
        Assert.Equal(2f, car.GetComponent<RigidBody>()!.Velocity.X, 0.001f);
        Assert.Same(car.GetComponent<RigidBody>(), car.Transform.GetChild(0).Object.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void A_collider_made_a_trigger_at_run_time_stops_pushing_and_starts_reporting()
    {
        var rt = NewRuntime();
        var ground = Ground(rt);
        var crate = Box(rt, "Crate", new Vector3(0f, 0.6f, 0f), new Vector3(1f));
        var log = crate.AddComponent<ContactRecorder>();
        Step(rt, 30);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);
        // The crate already rests on this collider. The change must end the solid contact, let the
        // crate drop about 1.8 m in 30 steps and start the trigger reports.
        ground.GetComponent<BoxCollider>()!.IsTrigger = true;
        Step(rt, 30);
        Assert.True(crate.Transform.Position.Y < 0f);
        // The solid contact before the switch must not count as an enter.
        Assert.Equal(1, log.Count("enter"));
        Assert.Equal("Terrain", log.Log.First(e => e.Kind == "enter").Tag);
    }
}
