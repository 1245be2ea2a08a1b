namespace CrimsonBay.Game;

/// <summary>Raises <see cref="OnEntityEnable"/> each time the entity is enabled and <see cref="OnEntityDisable"/> each time it is disabled.</summary>
public class EnableDisableEvents : Behaviour
{
    public CallbackList OnEntityEnable = new();
    public CallbackList OnEntityDisable = new();

    public override void OnEnable() => OnEntityEnable.Invoke();

    public override void OnDisable() => OnEntityDisable.Invoke();
}
