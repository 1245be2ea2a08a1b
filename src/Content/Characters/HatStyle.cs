/*
 * Names the headgear a CharacterLook can choose, None by default.
 */
namespace CrimsonBay.Content;

public enum HatStyle { None, Cap, Beanie, Fedora, PoliceCap }
