/*
 * Names the hair shapes a CharacterLook can choose, Short by default.
 */
namespace CrimsonBay.Content;

public enum HairStyle { Bald, Short, Long, Ponytail }
