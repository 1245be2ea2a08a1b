namespace CrimsonBay.Game;

/// <summary>What the shared melee timing needs of a fighter: its animator, its chain's state and its blows.</summary>
internal interface IMeleeChain
{
    Animator MoveAnimator { get; }
    /// <summary>Which side's variants the chain uses; flips at the end of every chain.</summary>
    ref bool Side { get; }
    /// <summary>Presses registered in the current chain.</summary>
    ref int Clicks { get; }
    /// <summary>The input window is open.</summary>
    ref bool CaptureInput { get; }
    void SetRunning(int step, bool running);
    /// <summary>Whatever the fighter does as a move begins (cancel a reaction, log it).</summary>
    void BeginMove(int step);
    void LandBlow(int step);
    Routine StartRoutine(System.Collections.IEnumerator routine);
}
