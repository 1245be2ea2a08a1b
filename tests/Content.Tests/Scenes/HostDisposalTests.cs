/*
 * Catches state that survives a host through static fields and would leak into the next test. It
 * takes one snapshot after a host that loaded nothing and another after a host that played the
 * game, then compares them field by field. Statics collects the fields by reflection and Describe
 * turns each into a short text, so the comparison is between strings. A new static cache that is
 * meant to outlive a host must be added to s_processWide with its reason, or the test fails.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests;

/// <summary>
/// A host that played the game and was disposed leaves the process as a host that never loaded
/// anything: every static field of the game and the platform holds what a bare host leaves.
/// </summary>
public class HostDisposalTests
{
    // Process-wide by design: none of them holds or depends on anything of a world.
    static readonly Dictionary<string, string> s_processWide = new()
    {
        ["CrimsonBay.Platform.EntityCloner.s_fields"] = "copyable fields per component type",
        ["CrimsonBay.Platform.PooledCopy.s_pristine"] = "a component of each type as its constructor leaves it, attached to nothing",
        ["CrimsonBay.Platform.PooledCopy.s_nullableSetters"] = "compiled setters of nullable component fields",
        ["CrimsonBay.Platform.LifecycleMethods.s_cache"] = "overridden lifecycle steps per component type",
        ["CrimsonBay.Platform.MethodCache.s_byArity"] = "listener methods per type and name",
        ["CrimsonBay.Platform.MethodCache.s_byArgType"] = "listener methods per type, name and argument type",
        ["CrimsonBay.Platform.BoneNames.s_ids"] = "bone names interned to ids for the process",
        ["CrimsonBay.Platform.BoneNames.s_names"] = "bone names interned to ids for the process",
        ["CrimsonBay.Platform.WorldReset.s_resets"] = "the registrations themselves",
        ["CrimsonBay.Platform.PhysicsWorld.s_nextColliderId"] = "collider ids are unique for the process",
        ["CrimsonBay.Platform.NavMesh.s_tables"] = "area-mask lookup tables, made from the fixed area names",
        ["CrimsonBay.Platform.NavMesh.s_tableMasks"] = "area-mask lookup tables, made from the fixed area names",
        ["CrimsonBay.Platform.NavPlanner.s_currentGoalCell"] = "scratch of the search in progress, set before each use",
        ["CrimsonBay.Platform.DeviceInfo.s_touch"] = "whether the machine has a touch screen, detected once",
    };

    [Fact]
    public void DisposedHostLeavesNoGameOrPlatformState()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cb-dispose-" + Guid.NewGuid().ToString("N"));
        try
        {
            new HeadlessHost(1, dir).Dispose();
            // Reading a static field makes its type's initialiser run if it has not yet, so values
            // set by initialisers are already in this first snapshot and do not show up later as
            // leaks.
            Dictionary<string, string> bare = Statics();

            using (var host = new HeadlessHost(7, dir))
            {
                // Passing 0 makes this a first run, so the tutorial starts and its state has to be
                // cleaned up too.
                Utils.isFirstTime(0);
                host.LoadScene("Game");
                host.Input.SetAxis("Joystick Move Y", 1f);
                host.StepSeconds(2.0);
                Assert.True(Utils.isTutorialActive);
                Assert.True(UIManager.Instance);
                // Set by hand to values a bare host does not leave, so a flag that is not reset
                // shows up as "False -> True".
                Utils.isAnyMissionActive = true;
                WeaponUtils.isShooting = true;
                WeaponUtils.isReloading = true;
                GameControl.driving = true;
                host.StepFrames(2);
            }

            Dictionary<string, string> after = Statics();
            // Looking up after[k] directly is fine because both snapshots walk the same types and
            // so have the same keys.
            var leaks = bare.Keys.Where(k => after[k] != bare[k] && !s_processWide.ContainsKey(k)).Select(k => $"{k}: {bare[k]} -> {after[k]}").ToList();
            Assert.True(leaks.Count == 0, "state kept after the host was disposed:\n" + string.Join("\n", leaks));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Every static field of the game and platform assemblies, described by value, null-ness or count.</summary>
    static Dictionary<string, string> Statics()
    {
        var result = new Dictionary<string, string>();
        // One type from each assembly is enough to reach it: Entity for the platform, Utils for
        // the game.
        foreach (Assembly assembly in new[] { typeof(Entity).Assembly, typeof(Utils).Assembly })
        foreach (Type type in assembly.GetTypes())
        {
            // Static fields of an open generic type cannot be read without type arguments.
            // Compiler-generated types hold things like cached lambdas, which fill up as code runs
            // and say nothing about a world.
            if (type.ContainsGenericParameters || type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Constants cannot change, so they are left out.
                if (field.IsLiteral) continue;
                result[type.FullName + "." + field.Name] = Describe(field.GetValue(null));
            }
        }
        return result;
    }

    /// <summary>
    /// The order of the arms matters. A destroyed engine object is still a non-null reference and
    /// is told apart from a live one, and a string must come before IEnumerable or it would be
    /// counted as characters. Collections are compared by count only: a list that swapped one item
    /// for another reads the same, while one that grew from 0 to 3 does not.
    /// </summary>
    static string Describe(object? value) => value switch
    {
        null => "null",
        EngineObject o => o.IsDestroyed ? "destroyed " + o.GetType().Name : "live " + o.GetType().Name,
        string s => '"' + s + '"',
        Delegate d => d.GetInvocationList().Length + " listeners",
        ICollection c => c.Count + " items",
        IEnumerable e and not ValueType => e.Cast<object>().Count() + " items",
        ValueType v => v.ToString() ?? "",
        _ => value.GetType().Name,
    };
}
