/*
 * Keeps a set of bone names for quick lookup, with a separate flag for root motion; the enum
 * constructor converts its values to names, so both constructors fill the same kind of set and
 * duplicates collapse.
 */
namespace CrimsonBay.Platform;

/// <summary>The bones (and whether the root motion) a layer may drive.</summary>
public sealed class BoneMask
{
    readonly HashSet<string> m_bones;
    public readonly bool includesRoot;

    public BoneMask(bool includesRoot, params string[] bones)
    {
        this.includesRoot = includesRoot;
        m_bones = new HashSet<string>(bones);
    }

    public BoneMask(bool includesRoot, params HumanBone[] bones) : this(includesRoot, Array.ConvertAll(bones, b => b.ToString())) { }

    public bool Contains(string bone) => m_bones.Contains(bone);

    public IReadOnlyCollection<string> bones => m_bones;
}
