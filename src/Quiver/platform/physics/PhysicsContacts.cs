using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Quiver.Platform;

/// <summary>
/// The physics world's contacts: the ones that began in a step, collected during it and handed to the
/// scripts of both objects after it.
/// </summary>
public sealed partial class PhysicsWorld
{
    private bool OnBeginContact(AContact contact)
    {
        began.Add((contact.FixtureA, contact.FixtureB, contact));
        return true;
    }

    /// <summary>Hands the contacts that began in the last step to the scripts of both sides.</summary>
    internal void DispatchContacts()
    {
        if (began.Count == 0 || dispatching) return;
        dispatching = true;
        try
        {
            for (int i = 0; i < began.Count; i++)
            {
                var (fa, fb, ac) = began[i];
                if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) continue;
                var point = Vec2.Zero;
                if (ac.Manifold.PointCount > 0)
                {
                    ac.GetWorldManifold(out _, out var points);
                    point = points[0].ToGame();
                }
                Deliver(a, b, point, recordA);
                Deliver(b, a, point, recordB);
            }
        }
        finally
        {
            began.Clear();
            recordA.Forget();
            recordB.Forget();
            dispatching = false;
        }
    }

    private void Deliver(Collider2D self, Collider2D other, Vec2 point, Contact record)
    {
        if (!Touchable(self) || !Touchable(other)) return;
        record.OwnCollider = self;
        record.TouchedCollider = other;
        record.TouchedBody = other.home;
        record.TouchedObject = other.TouchedObject;
        record.Point = point;
        handlers.Clear();
        CollectHandlers(self.Owner, handlers);
        var bodyOwner = self.home?.OwnerOrNull;
        if (bodyOwner != null && bodyOwner != self.Owner) CollectHandlers(bodyOwner, handlers);
        for (int i = 0; i < handlers.Count; i++)
        {
            var s = handlers[i];
            // A handler before this one may have removed either side.
            if (!Touchable(self) || !Touchable(other)) break;
            if (s.removed || !s.IsActiveAndEnabled) continue;
            game.DeliverContact(s, record);
        }
        handlers.Clear();
    }

    private static bool Touchable(Collider2D c) => c.inWorld && !c.removed && c.Enabled && c.fixtures.Length > 0;

    private static void CollectHandlers(SceneObject o, List<Script> into)
    {
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Script s && (s.hooks & HookMask.Contact) != 0 && s.created) into.Add(s);
    }
}
