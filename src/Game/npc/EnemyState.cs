namespace CrimsonBay.Game;

/// <summary>The animation state of a simple enemy prop: fighting, knocked out or dead.</summary>
public enum EnemyState
{
    combat = 0,
    unconcious = 1,
    dead = 2,
}
