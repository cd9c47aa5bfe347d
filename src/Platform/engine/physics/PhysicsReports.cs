using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics.BroadPhase;
using IronPatrol.Platform.Engine.Physics.Shapes;

namespace IronPatrol.Platform.Engine.Physics;

/// <summary>
/// The trigger and contact reports of the physics world. During a step the solver records touches
/// and the trigger pass records overlaps; at the end the pairs are compared with the last step's and
/// the reports go out: exits first, then enters and stays, then contact enters, to the live handler
/// components of both objects (and of the body's object when the collider sits on its child).
/// </summary>
internal sealed class PhysicsReports
{
    private readonly PhysicsWorld _world;
    private readonly SceneryIndex _scenery;
    private readonly List<Collider> _query = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly PairTracker _triggers = new();
    private readonly PairTracker _contacts = new();

    public PhysicsReports(PhysicsWorld world, SceneryIndex scenery)
    {
        _world = world;
        _scenery = scenery;
    }

    public void RecordContact(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        _contacts.Add(new PhysicsEvent
        {
            A = a,
            B = b,
            BodyA = a.Body,
            BodyB = b.Body,
            BodyObjectA = a.Body?.Owner,
            BodyObjectB = b.Body?.Owner,
            Point = point,
            Normal = normal,
            RelativeVelocity = relativeVelocity,
        });
    }

    /// <summary>A trigger with any other collider, moving or not, body or not.</summary>
    public void FindTriggerPairs(List<ColliderPair> moverPairs)
    {
        var staticPairs = _scenery.StaticTriggerPairs;
        for (int i = 0; i < staticPairs.Count; i++)
        {
            var p = staticPairs[i];
            // A pair whose side has moved or left since the trees were built is found with the movers, or not at all.
            if (p.A.InTree && p.B.InTree && !_world.Ignored(p.A, p.B)) RecordTrigger(p.A, p.B);
        }
        var movers = _scenery.Movers;
        for (int i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            _query.Clear();
            _scenery.TriggerTree.Query(m.Shape.Bounds, _query);
            if (m.IsTrigger) _scenery.SolidTree.Query(m.Shape.Bounds, _query);
            for (int k = 0; k < _query.Count; k++)
            {
                var o = _query[k];
                if (ColliderPair.SameThing(m, o) || _world.Ignored(m, o) || !ShapeQueries.Overlaps(m.Shape, o.Shape)) continue;
                RecordTrigger(m, o);
            }
        }
        for (int i = 0; i < moverPairs.Count; i++)
        {
            var p = moverPairs[i];
            if (!p.A.IsTrigger && !p.B.IsTrigger) continue;
            if (ColliderPair.SameThing(p.A, p.B) || _world.Ignored(p.A, p.B) || !ShapeQueries.Overlaps(p.A.Shape, p.B.Shape)) continue;
            RecordTrigger(p.A, p.B);
        }
    }

    /// <summary>Turns this step's pairs into reports and delivers them.</summary>
    public void Deliver()
    {
        _events.Clear();
        _triggers.Finish(_events, PhysicsEventKind.TriggerEnter, reportStayAndExit: true);
        _contacts.Finish(_events, PhysicsEventKind.ContactEnter, reportStayAndExit: false);
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Kind == PhysicsEventKind.ContactEnter)
            {
                var forA = new Contact(e.A, e.B, e.BodyB, e.Point, e.Normal, e.RelativeVelocity);
                DeliverContact(e.A.Owner, e.BodyObjectA, forA);
                var forB = new Contact(e.B, e.A, e.BodyA, e.Point, -e.Normal, -e.RelativeVelocity);
                DeliverContact(e.B.Owner, e.BodyObjectB, forB);
            }
            else
            {
                DeliverTrigger(e.Kind, e.A.Owner, e.BodyObjectA, e.B);
                DeliverTrigger(e.Kind, e.B.Owner, e.BodyObjectB, e.A);
            }
        }
        _events.Clear();
    }

    private void RecordTrigger(Collider a, Collider b)
    {
        _triggers.Add(new PhysicsEvent
        {
            A = a,
            B = b,
            BodyA = a.Body,
            BodyB = b.Body,
            BodyObjectA = a.Body?.Owner,
            BodyObjectB = b.Body?.Owner,
        });
    }

    private void DeliverTrigger(PhysicsEventKind kind, SceneObject obj, SceneObject? bodyObject, Collider other)
    {
        SendTrigger(kind, obj, other);
        if (bodyObject != null && bodyObject != obj) SendTrigger(kind, bodyObject, other);
    }

    private void DeliverContact(SceneObject obj, SceneObject? bodyObject, in Contact contact)
    {
        SendContact(obj, contact);
        if (bodyObject != null && bodyObject != obj) SendContact(bodyObject, contact);
    }

    private void SendTrigger(PhysicsEventKind kind, SceneObject obj, Collider other)
    {
        if (obj.IsDestroyed) return;
        var runtime = _world.Runtime;
        var comps = obj.Components;
        int count = comps.Count;
        // A handler may add or remove components; the bound check keeps the walk safe.
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            runtime.Guard.Run(c, (Kind: kind, Other: other), static (x, a) =>
            {
                switch (a.Kind)
                {
                    case PhysicsEventKind.TriggerEnter: (x as ITriggerEnterHandler)?.OnTriggerEnter(a.Other); break;
                    case PhysicsEventKind.TriggerStay: (x as ITriggerStayHandler)?.OnTriggerStay(a.Other); break;
                    default: (x as ITriggerExitHandler)?.OnTriggerExit(a.Other); break;
                }
            }, static (x, a) => $"{x.GetType().Name} on '{x.Name}' failed in {a.Kind}");
        }
    }

    private void SendContact(SceneObject obj, in Contact contact)
    {
        if (obj.IsDestroyed) return;
        var runtime = _world.Runtime;
        var comps = obj.Components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not IContactEnterHandler handler || !c.IsActiveAndEnabled) continue;
            runtime.Guard.Run(c, (Handler: handler, Contact: contact), static (_, a) => a.Handler.OnContactEnter(a.Contact),
                static (x, _) => $"{x.GetType().Name} on '{x.Name}' failed in contact enter");
        }
    }
}
