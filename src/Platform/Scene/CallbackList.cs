/*
 * Lets data name methods to call, alongside listeners added from code. CallbackList.Invoke runs
 * the designer listeners in list order, then the code listeners in the order they were added. Each
 * CallbackListener looks its method up by name and argument type on the first call, keeps the
 * resulting delegate, and reuses it until the target becomes another object. Validate does the
 * same lookup without calling anything, so bad wiring can be reported before it is invoked.
 */
using System.Reflection;

namespace CrimsonBay.Platform;

/// <summary>
/// Selects which one of the listener's argument fields is passed; the others are ignored.
/// </summary>
public enum CallbackArgument { None, Bool, Int, Float, String, Object }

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

    /// <summary>
    /// Not serialized, so it is rebuilt on the first call after loading.
    /// </summary>
    [NonSerialized] Action? m_bound;
    [NonSerialized] EngineObject? m_boundTarget;

    /// <summary>
    /// An object argument is looked up by its runtime type, or as EngineObject when it is null.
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
        // Only a new target or a missing delegate triggers binding. Changing methodName,
        // argumentKind or a bool, int, float or string argument after a successful bind has no
        // effect while the target stays the same.
        if (m_bound is null || !ReferenceEquals(m_boundTarget, target)) Bind();
        m_bound?.Invoke();
    }

    void Bind()
    {
        m_boundTarget = target;
        MethodInfo? m = ResolveMethod();
        if (m is null)
        {
            // With no delegate kept, every later call searches again and logs again until the
            // method is found.
            m_bound = null;
            Log.Error($"Callback method '{methodName}' not found on {target!.GetType().Name}", target);
            return;
        }
        object t = target!;
        // Simple arguments are copied into the delegate here, while the object case reads
        // objectArgument afresh on each call.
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
        // An exact match, such as an int argument for an int parameter, gets a typed delegate that
        // calls without boxing or reflection.
        if (m.GetParameters()[0].ParameterType == typeof(TArg))
        {
            var call = (Action<TArg>)m.CreateDelegate(typeof(Action<TArg>), target);
            return () => call(arg);
        }
        // Any other parameter type, such as object, receives the boxed argument through
        // reflection.
        return () => m.Invoke(target, new object?[] { arg });
    }
}

/// <summary>
/// An ordered list of listeners invoked together: designer listeners wired by name, then code
/// listeners. Invoking an empty list does nothing.
/// </summary>
[Serializable]
public sealed class CallbackList
{
    public List<CallbackListener> listeners = new();
    [NonSerialized] List<Action>? m_code;

    public int Count => listeners.Count + (m_code?.Count ?? 0);

    public CallbackListener AddPersistent(EngineObject target, string methodName)
    {
        var l = new CallbackListener { target = target, methodName = methodName };
        listeners.Add(l);
        return l;
    }

    /// <summary>
    /// The overload sets the kind together with its matching field: passing 3 gives Int and
    /// intArgument 3, so the lookup uses typeof(int).
    /// </summary>
    public CallbackListener AddPersistent(EngineObject target, string methodName, bool argument)
    {
        var l = AddPersistent(target, methodName);
        l.argumentKind = CallbackArgument.Bool;
        l.boolArgument = argument;
        return l;
    }

    public CallbackListener AddPersistent(EngineObject target, string methodName, int argument)
    {
        var l = AddPersistent(target, methodName);
        l.argumentKind = CallbackArgument.Int;
        l.intArgument = argument;
        return l;
    }

    public CallbackListener AddPersistent(EngineObject target, string methodName, float argument)
    {
        var l = AddPersistent(target, methodName);
        l.argumentKind = CallbackArgument.Float;
        l.floatArgument = argument;
        return l;
    }

    public CallbackListener AddPersistent(EngineObject target, string methodName, string argument)
    {
        var l = AddPersistent(target, methodName);
        l.argumentKind = CallbackArgument.String;
        l.stringArgument = argument;
        return l;
    }

    public CallbackListener AddPersistent(EngineObject target, string methodName, EngineObject? argument)
    {
        var l = AddPersistent(target, methodName);
        l.argumentKind = CallbackArgument.Object;
        l.objectArgument = argument;
        return l;
    }

    /// <summary>
    /// The list is created on first use; a listener added twice runs twice, and RemoveListener
    /// takes away one entry.
    /// </summary>
    public void AddListener(Action listener) => (m_code ??= new List<Action>()).Add(listener);
    public void RemoveListener(Action listener) => m_code?.Remove(listener);

    /// <summary>Removes the code listeners; designer listeners stay.</summary>
    public void RemoveAllListeners() => m_code?.Clear();

    public void Invoke()
    {
        // Count is read again each turn, so a listener appended during the call also runs. An
        // exception ends the call and skips the rest.
        for (int i = 0; i < listeners.Count; i++) listeners[i].Invoke();
        if (m_code is null) return;
        for (int i = 0; i < m_code.Count; i++) m_code[i]();
    }

    /// <summary>Describes every designer listener whose target is missing or whose method does not exist.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        for (int i = 0; i < listeners.Count; i++)
        {
            CallbackListener l = listeners[i];
            if (!l.target) problems.Add($"listener {i} ('{l.methodName}') has no target");
            else if (l.ResolveMethod() is null)
            {
                // Without an argument the message shows empty parentheses after the method name.
                string arg = l.ArgumentType is null ? "" : l.ArgumentType.Name;
                problems.Add($"listener {i}: {l.target!.GetType().Name} has no method '{l.methodName}({arg})'");
            }
        }
        return problems;
    }
}
