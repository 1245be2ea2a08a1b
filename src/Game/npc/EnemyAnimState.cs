namespace CrimsonBay.Game;

/// <summary>Keeps an enemy's animator in its fight loop while in combat; a knock-out switches the animator off.</summary>
public class EnemyAnimState : Behaviour
{
    public EnemyState enemyState;
    [NonSerialized] public Animator _animator = null!;

    public override void Start() => _animator = GetComponent<Animator>()!;

    public override void Update()
    {
        if (enemyState == EnemyState.combat) _animator.SetTrigger("Fight");
    }

    public void KnockOut() => _animator.enabled = false;
}
