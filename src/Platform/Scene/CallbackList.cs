/*
 * Keeps two groups of listeners and calls them in order. The AddPersistent overloads append
 * CallbackListener entries that hold a target and a method name; AddListener appends plain
 * delegates. Invoke runs the named entries first, each binding its method on first use, then the
 * delegates. Validate does the same name lookup without calling anything, so bad wiring shows up
 * before an Invoke logs it.
 */
namespace CrimsonBay.Platform;

/// <summary>
/// An ordered list of listeners invoked together: designer listeners wired by name, then code
/// listeners. Invoking an empty list does nothing.
/// </summary>
[Serializable]
public sealed class CallbackList
{
    public List<CallbackListener> listeners = new();
    /// <summary>
    /// Stays null until the first AddListener. EntityCloner skips NonSerialized fields, so a copied
    /// component gets the named listeners but starts without code listeners.
    /// </summary>
    [NonSerialized] List<Action>? m_code;

    public int Count => listeners.Count + (m_code?.Count ?? 0);

    public CallbackListener AddPersistent(EngineObject target, string methodName)
    {
        var l = new CallbackListener { target = target, methodName = methodName };
        listeners.Add(l);
        return l;
    }

    /// <summary>
    /// Sets the kind together with its matching field. The listener captures this value when it
    /// binds, so both must be in place before the first Invoke.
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

    public void AddListener(Action listener) => (m_code ??= new List<Action>()).Add(listener);
    public void RemoveListener(Action listener) => m_code?.Remove(listener);

    /// <summary>Removes the code listeners; designer listeners stay.</summary>
    public void RemoveAllListeners() => m_code?.Clear();

    public void Invoke()
    {
        // Count is read again on each pass, so a listener appended during the call still runs in
        // it. An exception leaves the remaining listeners uncalled.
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
            // The bool conversion also catches destroyed targets, which ResolveMethod would still
            // look up because it tests only for a null reference.
            if (!l.target) problems.Add($"listener {i} ('{l.methodName}') has no target");
            else if (l.ResolveMethod() is null)
            {
                // An int listener for Open is reported as 'Open(Int32)', one without an argument
                // as 'Open()'.
                string arg = l.ArgumentType is null ? "" : l.ArgumentType.Name;
                problems.Add($"listener {i}: {l.target!.GetType().Name} has no method '{l.methodName}({arg})'");
            }
        }
        return problems;
    }
}
