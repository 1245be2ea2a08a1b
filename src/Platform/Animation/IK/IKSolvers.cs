/*
 * Holds the enabled solvers in a list and runs them from a copied array, so a solver may enable or
 * disable others during the pass without upsetting the loop.
 */
namespace CrimsonBay.Platform;

/// <summary>The enabled solvers, run in the order they were enabled after the animation pass.</summary>
internal static class IKSolvers
{
    static readonly List<IKSolver> s_solvers = new();
    static IKSolver[] s_snapshot = new IKSolver[16];

    public static void Add(IKSolver solver) => s_solvers.Add(solver);
    public static void Remove(IKSolver solver) => s_solvers.Remove(solver);

    public static void SolveAll()
    {
        int n = s_solvers.Count;
        if (n == 0) return;
        if (s_snapshot.Length < n) s_snapshot = new IKSolver[Math.Max(n, s_snapshot.Length * 2)];
        s_solvers.CopyTo(s_snapshot);
        for (int i = 0; i < n; i++)
        {
            IKSolver s = s_snapshot[i];
            // Emptied as it is read, so the array does not keep solvers alive.
            s_snapshot[i] = null!;
            // An earlier solver in this pass may have disabled this one.
            if (!s.isActiveAndEnabled) continue;
            try { s.Run(); }
            catch (Exception ex) { World.Report(ex, s); }
        }
    }

    public static void Reset()
    {
        s_solvers.Clear();
        Array.Clear(s_snapshot);
    }
}
