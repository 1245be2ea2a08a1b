namespace CrimsonBay.Platform;

/// <summary>
/// Process-wide ids for animated bone names, so clips can be shared by controllers and rigs.
/// The humanoid bones take the first ids, in <see cref="HumanBone"/> order.
/// </summary>
internal static class BoneNames
{
    static readonly Dictionary<string, int> s_ids = new();
    static readonly List<string> s_names = new();

    static BoneNames()
    {
        foreach (HumanBone b in Enum.GetValues<HumanBone>()) IdOf(b.ToString());
    }

    public static int Count => s_names.Count;

    public static int IdOf(string name)
    {
        if (s_ids.TryGetValue(name, out int id)) return id;
        id = s_names.Count;
        s_names.Add(name);
        s_ids[name] = id;
        return id;
    }

    public static string NameOf(int id) => s_names[id];
}
