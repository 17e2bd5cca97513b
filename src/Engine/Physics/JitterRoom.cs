using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vantrel.Engine.Physics;

/// <summary>
/// Gives a new Jitter body room for its first contacts up front. Jitter starts every body's contact set (and,
/// for moving bodies, its list of bodies it touches) empty and grows it on the first touch, which would
/// allocate while the game runs: the truck nudging a traffic car for the first time.
/// </summary>
internal static class JitterRoom
{
    private const int FirstContacts = 2;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> Connections(JBody body);

    private static bool s_unavailable;

    /// <summary>False once an accessor has missed its field and the bodies get no room up front.</summary>
    internal static bool Reaching => !s_unavailable;

    /// <summary>The room a body's contact set and list of touched bodies have now, read through the same accessors; throws when one misses its field.</summary>
    internal static (int Contacts, int Connections) Room(JBody body) =>
        (Contacts(body).EnsureCapacity(0), Connections(body).Capacity);

    public static void Reserve(JBody body, bool moving)
    {
        if (s_unavailable) return;
        try
        {
            Contacts(body).EnsureCapacity(FirstContacts);
            if (moving) Connections(body).EnsureCapacity(FirstContacts);
        }
        catch (MissingFieldException)
        {
            // A Jitter whose bodies keep these elsewhere: the first touch then merely allocates.
            s_unavailable = true;
        }
    }
}
