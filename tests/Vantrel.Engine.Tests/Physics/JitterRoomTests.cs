using System.Numerics;
using Vantrel.Engine.Physics;

namespace Vantrel.Engine.Tests.Physics;

/// <summary>
/// The room given to new Jitter bodies is written into fields the library keeps private; a Jitter upgrade
/// that renames or retypes one would quietly bring back the allocation on first touch, so this fails instead.
/// </summary>
public class JitterRoomTests
{
    [Fact]
    public void New_bodies_get_room_for_their_first_contacts_through_the_private_fields()
    {
        var rt = PhysicsScene.NewRuntime();
        var ground = PhysicsScene.Ground(rt);
        var box = PhysicsScene.Box(rt, "box", new Vector3(0, 2, 0), Vector3.One);
        rt.Tick(0.02);

        var moving = box.GetComponent<RigidBody>()!.Body!.J;
        var still = ground.GetComponent<BoxCollider>()!.Body!.J;

        Assert.True(JitterRoom.Reaching, "an accessor missed its field, so bodies are made without room");
        var (contacts, connections) = JitterRoom.Room(moving);
        Assert.True(contacts >= 2, $"moving body's contact set has room for {contacts}");
        Assert.True(connections >= 2, $"moving body's touched-body list has room for {connections}");
        Assert.True(JitterRoom.Room(still).Contacts >= 2, "static body's contact set has no room");
    }
}
