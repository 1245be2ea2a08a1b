/*
 * Turns a target, a method name and an optional argument into a delegate and calls it. Invoke
 * binds on the first call and again when the target is a different object; otherwise it reuses the
 * delegate. Bind finds the method through ResolveMethod, and BindArg chooses between a typed
 * delegate and a reflection call.
 */
using System.Reflection;

namespace CrimsonBay.Platform;

/// <summary>A designer listener: a target, a method name and an optional argument, called through cached reflection.</summary>
[Serializable]
public sealed class CallbackListener
{
    public EngineObject? target;
    public string methodName = "";
    public CallbackArgument argumentKind;
    public bool boolArgument;
    public int intArgument;
    public float floatArgument;
    public string stringArgument = "";
    public EngineObject? objectArgument;

    [NonSerialized] Action? m_bound;
    [NonSerialized] EngineObject? m_boundTarget;

    /// <summary>
    /// An object argument is looked up by its runtime type, so the method may take that type or a
    /// base of it. With a null argument the parameter must accept EngineObject.
    /// </summary>
    internal Type? ArgumentType => argumentKind switch
    {
        CallbackArgument.None => null,
        CallbackArgument.Bool => typeof(bool),
        CallbackArgument.Int => typeof(int),
        CallbackArgument.Float => typeof(float),
        CallbackArgument.String => typeof(string),
        _ => objectArgument?.GetType() ?? typeof(EngineObject),
    };

    internal MethodInfo? ResolveMethod() =>
        target is null ? null : MethodCache.Find(target.GetType(), methodName, ArgumentType);

    internal void Invoke()
    {
        if (!target) return;
        if (m_bound is null || !ReferenceEquals(m_boundTarget, target)) Bind();
        m_bound?.Invoke();
    }

    void Bind()
    {
        m_boundTarget = target;
        MethodInfo? m = ResolveMethod();
        if (m is null)
        {
            // With no delegate stored, the next Invoke binds and logs again.
            m_bound = null;
            Log.Error($"Callback method '{methodName}' not found on {target!.GetType().Name}", target);
            return;
        }
        object t = target!;
        // Bool, int, float and string values are captured here, so later changes to those fields
        // wait for a rebind; objectArgument is read at each call.
        m_bound = argumentKind switch
        {
            CallbackArgument.None => (Action)m.CreateDelegate(typeof(Action), t),
            CallbackArgument.Bool => BindArg(m, t, boolArgument),
            CallbackArgument.Int => BindArg(m, t, intArgument),
            CallbackArgument.Float => BindArg(m, t, floatArgument),
            CallbackArgument.String => BindArg(m, t, stringArgument),
            _ => () => m.Invoke(t, new object?[] { objectArgument }),
        };
    }

    static Action BindArg<TArg>(MethodInfo m, object target, TArg arg)
    {
        // A typed delegate needs the exact parameter type. An int passed to an object parameter
        // must be boxed, so it goes through reflection.
        if (m.GetParameters()[0].ParameterType == typeof(TArg))
        {
            var call = (Action<TArg>)m.CreateDelegate(typeof(Action<TArg>), target);
            return () => call(arg);
        }
        return () => m.Invoke(target, new object?[] { arg });
    }
}
