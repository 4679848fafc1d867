/*
 * Reflects over the static fields of two assemblies and fails with a list of those that could
 * carry state from one game to another. StaticFields gathers the candidates, WhyMutable gives a
 * reason or null for each, and NameOf makes the key that ties a field to its entry in Allowed. One
 * test applies that chain to each assembly, a second keeps Allowed in step with the code, and a
 * third runs WhyMutable on the fields of Samples, so a change to the rules is tried on known
 * cases.
 */
using System.Collections;
using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Tests.House;

/// <summary>
/// What outlives a scene lives in the game's session, never in a static: two games in one process
/// (the tests run side by side) share nothing. The banned-symbols list cannot see fields, so this
/// walks every static field of the engine and the game.
/// </summary>
public class MutableStaticTests
{
    /// <summary>Static state that is allowed, each with its reason.</summary>
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["SprinkleKitchen.Game.Art.ArtLibrary.Sizes"] =
            "a memo of the embedded pictures' sizes under a lock: it only ever holds what the files say, the same for every game",
    };

    /// <summary>
    /// One type stands for each assembly to scan. An assembly added here is picked up by both the
    /// theory and the check on Allowed; names must stay unique, since the theory finds its assembly
    /// again with Single.
    /// </summary>
    private static readonly Assembly[] Assemblies = [typeof(Runtime).Assembly, typeof(GameSession).Assembly];

    public static TheoryData<string> AssemblyNames() => [.. Assemblies.Select(static a => a.GetName().Name!)];

    [Theory]
    [MemberData(nameof(AssemblyNames))]
    public void NoStaticFieldHoldsStateThatChanges(string assembly)
    {
        // Allowed is consulted before the verdict, so a listed field is excused whatever its type.
        // The rest are kept only when WhyMutable returns a reason, which then goes into the
        // failure message.
        var offenders = StaticFields(Assemblies.Single(a => a.GetName().Name == assembly))
            .Where(static f => !Allowed.ContainsKey(NameOf(f)))
            .Select(static f => (Field: f, Why: WhyMutable(f)))
            .Where(static x => x.Why != null)
            .Select(static x => $"{NameOf(x.Field)}: {x.Why}")
            .ToList();
        Assert.True(offenders.Count == 0, "Move these into the game's session (or make them constant):\n" + string.Join("\n", offenders));
    }

    [Fact]
    public void EveryAllowedStaticStillExists()
    {
        // An entry left behind after a rename or removal would excuse nothing today and could
        // silently excuse a new field of that name later, so each key must match a field that is
        // really there.
        var all = Assemblies.SelectMany(StaticFields).Select(NameOf).ToHashSet();
        Assert.All(Allowed.Keys, name => Assert.Contains(name, all));
    }

    /// <summary>The check itself, on fields made for it: each kind of static it must find, and the kinds it must let be.</summary>
    [Theory]
    [InlineData(nameof(Samples.Counter), true)]
    [InlineData(nameof(Samples.Flag), true)]
    [InlineData("<Current>k__BackingField", true)]
    [InlineData(nameof(Samples.Growing), true)]
    [InlineData(nameof(Samples.Lookup), true)]
    [InlineData(nameof(Samples.Table), false)]
    [InlineData(nameof(Samples.Names), false)]
    [InlineData(nameof(Samples.Frozen), false)]
    [InlineData(nameof(Samples.Fixed), false)]
    [InlineData(nameof(Samples.Origin), false)]
    public void TheCheckFindsWhatChanges(string field, bool mutable)
    {
        // NonPublic is needed for the private backing field of Current. A misspelt name gives null
        // here and the case fails inside WhyMutable.
        var f = typeof(Samples).GetField(field, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!;
        Assert.Equal(mutable, WhyMutable(f) != null);
    }

    /// <summary>
    /// Constants are dropped here because they are literal but not init-only: WhyMutable would
    /// otherwise report each const as assignable.
    /// </summary>
    private static IEnumerable<FieldInfo> StaticFields(Assembly assembly) =>
        assembly.GetTypes()
            .Where(static t => !IsCompilerMade(t))
            .SelectMany(static t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(static f => !f.IsLiteral);

    /// <summary>Lambda and delegate caches the compiler writes once; not the game's state.</summary>
    private static bool IsCompilerMade(Type t)
    {
        // Climbs through the enclosing types, so a type nested in a compiler-made one is skipped
        // too. The backing field of a static auto-property sits in the ordinary type that declares
        // it, and is therefore still checked.
        for (var x = t; x != null; x = x.DeclaringType)
        {
            if (x.IsDefined(typeof(CompilerGeneratedAttribute)) || x.Name.StartsWith('<'))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Judges by the field's declared type, not by the value it holds. Order matters: assignability
    /// comes first, so even an int or an array must be readonly before its type can excuse it.
    /// </summary>
    private static string? WhyMutable(FieldInfo f)
    {
        if (!f.IsInitOnly)
        {
            return "a static that can be assigned";
        }
        var type = f.FieldType;
        // An array written once in its initializer is a table of constants.
        if (type.IsArray || type.IsValueType || type == typeof(string))
        {
            return null;
        }
        // This has to come before the interface test below: FrozenDictionary, for one, implements
        // IDictionary and would be reported as changeable.
        var ns = type.Namespace ?? "";
        if (ns.StartsWith("System.Collections.Immutable", StringComparison.Ordinal) || ns.StartsWith("System.Collections.Frozen", StringComparison.Ordinal))
        {
            return null;
        }
        // The generic interfaces catch what the two old ones miss: HashSet<int> is neither
        // IDictionary nor IList, but it implements ICollection<int>.
        var collection = typeof(IDictionary).IsAssignableFrom(type) || typeof(IList).IsAssignableFrom(type) ||
            type.GetInterfaces().Any(static i => i.IsGenericType && i.GetGenericTypeDefinition() is var d &&
                (d == typeof(ICollection<>) || d == typeof(ISet<>) || d == typeof(IDictionary<,>)));
        // These wrappers implement the mutable interfaces yet refuse changes through them, so they
        // are let off by exact type.
        var readOnlyView = type.IsGenericType && type.GetGenericTypeDefinition() is var g &&
            (g == typeof(System.Collections.ObjectModel.ReadOnlyCollection<>) || g == typeof(System.Collections.ObjectModel.ReadOnlyDictionary<,>));
        return collection && !readOnlyView ? "a collection that can change" : null;
    }

    /// <summary>
    /// FullName joins a nested type to its outer one with a plus sign, so a key in Allowed for such
    /// a field needs "Outer+Inner.Field".
    /// </summary>
    private static string NameOf(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;

#pragma warning disable CS0649, CA2211, IDE0044, IDE0051, IDE0052
    private static class Samples
    {
        public static int Counter;
        public static bool Flag;
        public static readonly List<int> Growing = [];
        public static readonly Dictionary<string, int> Lookup = [];
        public static readonly int[] Table = [1, 2, 3];
        public static readonly string[] Names = ["a"];
        public static readonly FrozenDictionary<string, int> Frozen = FrozenDictionary<string, int>.Empty;
        public static readonly ImmutableArray<int> Fixed = [1];
        public static readonly System.Numerics.Vector2 Origin = default;

        /// <summary>
        /// Has no field of its own name; the theory looks it up as
        /// "&lt;Current&gt;k__BackingField", which is not readonly because of the setter.
        /// </summary>
        public static int Current { get; set; }
    }
#pragma warning restore CS0649, CA2211, IDE0044, IDE0051, IDE0052
}
