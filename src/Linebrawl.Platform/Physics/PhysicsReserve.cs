using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Linebrawl.Platform;

/// <summary>
/// Room the physics keeps ready from the start: the library's contact objects, its solver's
/// contact constraints and its island's arrays, and the records of touching pairs the contact
/// callbacks are sent from. Each grows the first time a step needs more, which in a fight is its
/// busiest moment: a burst of bullets, a crate blowing up. Zero everywhere (the default) keeps
/// the small start.
/// </summary>
/// <param name="Bodies">Bodies in the world at once.</param>
/// <param name="Contacts">Contacts (shape pairs whose boxes overlap) at once.</param>
/// <param name="TouchingContacts">Touching contacts in one step (solved, or reported to the callbacks).</param>
/// <param name="Joints">Joints in the world at once.</param>
public readonly record struct PhysicsReserve(int Bodies, int Contacts, int TouchingContacts, int Joints);

/// <summary>
/// Makes a <see cref="PhysicsReserve"/> in a new world. What it sets up is what the library's own
/// growth makes (pooled contacts are reset as new ones are, constraints are filled before they
/// are read), so a world plays the same with or without it; none of it has a public way in.
/// </summary>
internal static class LibraryBuffers
{
    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    static extern Contact NewContact(Fixture? fixtureA, int indexA, Fixture? fixtureB, int indexB);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_contactPoolList")]
    static extern ref ContactListHead ContactPool(ContactManager manager);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Next")]
    static extern void SetNext(Contact contact, Contact? next);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_contactSolver")]
    static extern ref ContactSolver Solver(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_velocityConstraints")]
    static extern ref ContactVelocityConstraint[]? VelocityConstraints(ContactSolver solver);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_positionConstraints")]
    static extern ref ContactPositionConstraint[]? PositionConstraints(ContactSolver solver);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_stack")]
    static extern ref Body[] SearchStack(World world);

    public static void Reserve(World world, PhysicsReserve room)
    {
        // Contacts ended go back to this pool and new ones come from it.
        var pool = ContactPool(world.ContactManager);
        for (var i = 0; i < room.Contacts; i++)
        {
            var contact = NewContact(null, 0, null, 0);
            SetNext(contact, pool.Next);
            SetNext(pool, contact);
        }
        var solver = Solver(world.Island);
        ref var velocity = ref VelocityConstraints(solver);
        ref var position = ref PositionConstraints(solver);
        var have = velocity?.Length ?? 0;
        if (room.TouchingContacts > have)
        {
            Array.Resize(ref velocity, room.TouchingContacts);
            Array.Resize(ref position, room.TouchingContacts);
            for (var i = have; i < room.TouchingContacts; i++)
            {
                velocity[i] = new ContactVelocityConstraint();
                position![i] = new ContactPositionConstraint();
            }
        }
        // Each step sizes the island's arrays for every body, contact and joint of the world.
        world.Island.Reset(room.Bodies, room.Contacts, room.Joints, world.ContactManager);
        ref var stack = ref SearchStack(world);
        if (stack.Length < room.Bodies)
            stack = new Body[room.Bodies];
    }
}
