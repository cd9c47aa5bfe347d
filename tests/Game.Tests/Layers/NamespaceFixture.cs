// Small namespaces for the namespace-graph tests: each "By" namespace uses the target namespace in
// one way only, and the target uses none of them.
#pragma warning disable IDE0130 // The fixture's namespaces say what each one shows, not where the file is.

namespace IronPatrol.Game.Tests.Layers.Fixture.Target
{
    /// <summary>
    /// Left unsealed because ByBase derives from it.
    /// </summary>
    public class Thing
    {
        public static int Count { get; set; }

        public static Thing Make() => new();
    }

    public interface IMark
    {
        int Value { get; }
    }

    public sealed class FailureException : Exception
    {
        public FailureException()
        {
        }

        public FailureException(string message) : base(message)
        {
        }

        public FailureException(string message, Exception inner) : base(message, inner)
        {
        }
    }
}

namespace IronPatrol.Game.Tests.Layers.Fixture.ByBase
{
    /// <summary>
    /// The empty body still has a default constructor that calls Thing's, so the base type shows in
    /// the IL as well.
    /// </summary>
    public class Derived : Target.Thing;
}

namespace IronPatrol.Game.Tests.Layers.Fixture.ByInterface
{
    /// <summary>
    /// Only the interface list names the target; the property deals in int.
    /// </summary>
    public sealed class Marked : Target.IMark
    {
        public int Value => 1;
    }
}

namespace IronPatrol.Game.Tests.Layers.Fixture.ByField
{
    public sealed class Holder
    {
        /// <summary>
        /// The constructor takes object, so the field's is the only signature naming Thing; the
        /// cast leaves a type token too.
        /// </summary>
        private readonly Target.Thing? _held;

        public Holder(object? held) => _held = held as Target.Thing;

        public bool Holds => _held != null;
    }
}

namespace IronPatrol.Game.Tests.Layers.Fixture.ByProperty
{
    public sealed class Owner
    {
        public Target.Thing? Item { get; set; }
    }
}

namespace IronPatrol.Game.Tests.Layers.Fixture.ByParameter
{
    public static class Taker
    {
        /// <summary>
        /// The null test names no type, which leaves the parameter as the only trace.
        /// </summary>
        public static bool Take(Target.Thing thing) => thing is not null;
    }
}

namespace IronPatrol.Game.Tests.Layers.Fixture.ByLocal
{
    public static class Caster
    {
        /// <summary>
        /// The parameter is object, so Thing is seen only in the token of the type test.
        /// </summary>
        public static bool IsThing(object item) => item is Target.Thing;
    }
}

namespace IronPatrol.Game.Tests.Layers.Fixture.ByAllocation
{
    public static class Maker
    {
        /// <summary>
        /// Returning object keeps Thing out of the signature; the constructor call alone names it.
        /// </summary>
        public static object Make() => new Target.Thing();
    }
}

namespace IronPatrol.Game.Tests.Layers.Fixture.ByStaticCall
{
    public static class Caller
    {
        public static object Made() => Target.Thing.Make();
    }
}

namespace IronPatrol.Game.Tests.Layers.Fixture.ByStaticField
{
    public static class Reader
    {
        /// <summary>
        /// Count is a property, so the read is a call to its getter, declared by Thing.
        /// </summary>
        public static int Read() => Target.Thing.Count;
    }
}

namespace IronPatrol.Game.Tests.Layers.Fixture.ByGenericArgument
{
    public static class Lister
    {
        /// <summary>
        /// The method called belongs to Array; Thing appears only as its type argument.
        /// </summary>
        public static int None() => Array.Empty<Target.Thing>().Length;
    }
}

namespace IronPatrol.Game.Tests.Layers.Fixture.ByTypeOf
{
    public static class Namer
    {
        public static string Name() => typeof(Target.Thing).Name;
    }
}

namespace IronPatrol.Game.Tests.Layers.Fixture.ByCatch
{
    public static class Guard
    {
        /// <summary>
        /// The exception is not kept in a variable, so the catch clause's own type is what names
        /// the target.
        /// </summary>
        public static bool Run(Action work)
        {
            try
            {
                work();
                return true;
            }
            catch (Target.FailureException)
            {
                return false;
            }
        }
    }
}

namespace IronPatrol.Game.Tests.Layers.Fixture.ByLambda
{
    public static class Later
    {
        /// <summary>
        /// The compiler moves the lambda's body into a nested closure class, so the use is found
        /// only if nested types count for their outer type.
        /// </summary>
        public static Func<object> Maker() => static () => new Target.Thing();
    }
}

namespace IronPatrol.Game.Tests.Layers.Fixture.ByConstraint
{
    public static class Picker
    {
        /// <summary>
        /// A class constraint is a flag and not a type, so it adds no use.
        /// </summary>
        public static T Pick<T>(T item) where T : class => item;

        /// <summary>
        /// Both parameters are of type T, so only the constraint names IMark.
        /// </summary>
        public static bool Same<T>(T a, T b) where T : Target.IMark => a.Equals(b);
    }
}
