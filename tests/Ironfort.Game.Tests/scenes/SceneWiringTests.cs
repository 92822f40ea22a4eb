using System.Reflection;
using Ironfort.Engine;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Tests.Scenes;

/// <summary>
/// Builders assign the references their controllers expect. A reference field a builder can reach (public or
/// internal) and that is declared non-nullable must hold an object once the scene is built, before anything
/// wakes; fields the component or later code fills in say so with <see cref="NotWiredAttribute"/>.
/// </summary>
public sealed class SceneWiringTests
{
    private static readonly string ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "resources");
    private static readonly Assembly GameAssembly = typeof(GameHost).Assembly;

    [Fact]
    public void Both_scenes_come_out_of_their_builders_with_every_reference_set()
    {
        var unset = new UnsetFields();
        using var host = new GameHost(resourcesRoot: ResourcesRoot, loadFirstScene: false);
        GameScenes.Register(host.world, scene => unset.Collect(host.world, scene + " as built"));

        host.world.LoadSceneNow(SceneNames.Loading);
        host.Step();
        // Objects made on waking (pools, templates) are checked once they exist.
        unset.Collect(host.world, SceneNames.Loading + " after its first frame");
        if (host.RunUntilGameScene())
        {
            host.RunSeconds(1f);
            unset.Collect(host.world, SceneNames.Game + " after a second");
        }
        else unset.Note($"the game scene never came up (still in {host.world.activeSceneName})");

        Assert.True(unset.Count == 0, unset.Report());
        Assert.Contains(SceneNames.Game + " as built", unset.Moments);
    }

    /// <summary>Unset fields by component type and field, each reported at the first moment it was seen.</summary>
    private sealed class UnsetFields
    {
        private static readonly NullabilityInfoContext Nullability = new();
        private readonly Dictionary<string, List<string>> _places = new();
        private readonly HashSet<(Component, string)> _seen = new();
        private readonly List<string> _notes = new();

        public List<string> Moments { get; } = new();
        public int Count => _places.Count + _notes.Count;

        public void Note(string note) => _notes.Add(note);

        public void Collect(World world, string moment)
        {
            Moments.Add(moment);
            var components = new List<Component>();
            world.FindAll(components);
            foreach (var component in components)
            {
                var type = component.GetType();
                if (type.Assembly != GameAssembly) continue;
                foreach (var field in WiredFields(type))
                {
                    var value = field.GetValue(component);
                    if (value == null) Add(moment, component, type, field.Name);
                    else if (value is Array array && ElementsMustBeSet(field))
                    {
                        for (var i = 0; i < array.Length; i++)
                            if (array.GetValue(i) == null) Add(moment, component, type, $"{field.Name}[{i}]");
                    }
                }
            }
        }

        public string Report()
        {
            var lines = new List<string>(_notes);
            foreach (var (what, places) in _places)
            {
                // Pools repeat one path many times: name each place once, with how often it stands there.
                var named = places.GroupBy(p => p).Select(g => g.Count() == 1 ? g.Key : $"{g.Key} ×{g.Count()}");
                lines.Add($"{what} is unset on {string.Join(", ", named)}");
            }
            return string.Join("\n", lines);
        }

        private void Add(string moment, Component component, Type type, string field)
        {
            if (!_seen.Add((component, field))) return;
            var what = $"{moment}: {type.Name}.{field}";
            if (!_places.TryGetValue(what, out var places)) _places[what] = places = new List<string>();
            places.Add($"'{PathOf(component.gameObject)}'");
        }

        private static IEnumerable<FieldInfo> WiredFields(Type type)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            foreach (var field in type.GetFields(flags))
            {
                if (field.FieldType.IsValueType || field.DeclaringType?.Assembly != GameAssembly) continue;
                // A builder sees only what is public or internal; the rest is the component's own business.
                if (!(field.IsPublic || field.IsAssembly || field.IsFamilyOrAssembly)) continue;
                if (field.IsDefined(typeof(NotWiredAttribute), false)) continue;
                if (Nullability.Create(field).WriteState != NullabilityState.NotNull) continue;
                yield return field;
            }
        }

        private static bool ElementsMustBeSet(FieldInfo field) => Nullability.Create(field).ElementType?.ReadState == NullabilityState.NotNull;

        private static string PathOf(GameObject obj)
        {
            var parts = new List<string>();
            for (var t = obj.transform; t != null; t = t.parent) parts.Add(t.gameObject.name);
            parts.Reverse();
            return string.Join("/", parts);
        }
    }
}
