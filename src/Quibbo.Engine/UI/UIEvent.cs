using System.Reflection;

namespace Quibbo.Engine.UI;

/// <summary>What a persistent binding passes to its method.</summary>
public enum BindingArgument
{
    /// <summary>Nothing: the method takes no parameter.</summary>
    None,
    Int,
    Float,
    String,
    Bool,
    /// <summary>An engine object (a component, a scene object, an asset).</summary>
    Object,
    /// <summary>The value the event is raised with (a slider's value, a toggle's state).</summary>
    EventValue,
}

/// <summary>
/// One persistent binding: a method, named, on a target object, with an optional constant argument.
/// It is data: <see cref="EngineObject.Instantiate{T}(T)"/> copies it, and a target or object argument
/// inside the copied tree is remapped to its copy. The method is found by name the first time the
/// binding is invoked (a public instance method with the matching parameter) and kept.
/// </summary>
[Serializable]
public sealed class UIEventBinding
{
    internal EngineObject? _target;
    internal string _methodName = "";
    internal BindingArgument _argument;
    internal int _intValue;
    internal float _floatValue;
    internal string? _stringValue;
    internal bool _boolValue;
    internal EngineObject? _objectValue;

    // Runtime only: resolved against this binding's own target, so a copy resolves against its copy.
    [NonSerialized] private bool _resolved;
    [NonSerialized] private MethodInfo? _method;
    [NonSerialized] private Action? _call;
    [NonSerialized] private object?[]? _args;
    [NonSerialized] private Delegate? _valueCall;

    internal UIEventBinding() { }

    public EngineObject? target => _target;
    public string methodName => _methodName;
    public BindingArgument argument => _argument;
    public int intArgument => _intValue;
    public float floatArgument => _floatValue;
    public string? stringArgument => _stringValue;
    public bool boolArgument => _boolValue;
    public EngineObject? objectArgument => _objectValue;

    /// <summary>Calls the method; the event value is used by <see cref="BindingArgument.EventValue"/> bindings only.</summary>
    internal void Invoke<T>(T value, bool hasValue)
    {
        if (!_target.IsAlive()) return;
        if (!_resolved) Resolve(hasValue ? typeof(T) : null);
        if (_method is null) return;
        try
        {
            if (_call is not null) _call();
            else if (_valueCall is Action<T> typed) typed(value);
            else
            {
                if (_argument == BindingArgument.EventValue) _args![0] = value;
                else if (_argument == BindingArgument.Object) _args![0] = _objectValue.IsAlive() ? _objectValue : null;
                _method.Invoke(_target, _args);
            }
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Log.Exception(e.InnerException, Where());
        }
        catch (Exception e)
        {
            Log.Exception(e, Where());
        }
    }

    private string Where() => $"the UI event binding {_target!.GetType().Name}.{_methodName} on {SafeName(_target)}";

    private static string SafeName(EngineObject o)
    {
        try
        {
            return o.name;
        }
        catch (InvalidOperationException)
        {
            return "(detached)";
        }
    }

    private void Resolve(Type? valueType)
    {
        _resolved = true;
        var type = _target!.GetType();
        var parameter = _argument switch
        {
            BindingArgument.None => null,
            BindingArgument.Int => typeof(int),
            BindingArgument.Float => typeof(float),
            BindingArgument.String => typeof(string),
            BindingArgument.Bool => typeof(bool),
            BindingArgument.Object => typeof(EngineObject),
            _ => valueType,
        };
        if (_argument == BindingArgument.EventValue && valueType is null)
        {
            Log.Error($"UI event binding {type.Name}.{_methodName} wants the event's value, but this event carries none");
            return;
        }
        _method = FindMethod(type, _methodName, parameter, _argument == BindingArgument.Object);
        if (_method is null)
        {
            var wanted = parameter is null ? "()" : $"({parameter.Name})";
            Log.Error($"UI event binding: {type.Name} on {SafeName(_target)} has no public method {_methodName}{wanted}");
            return;
        }
        var voidResult = _method.ReturnType == typeof(void);
        if (parameter is null)
        {
            if (voidResult) _call = (Action)_method.CreateDelegate(typeof(Action), _target);
            else _args = [];
            return;
        }
        if (_argument == BindingArgument.EventValue && voidResult && _method.GetParameters()[0].ParameterType == valueType)
        {
            _valueCall = _method.CreateDelegate(typeof(Action<>).MakeGenericType(valueType!), _target);
            return;
        }
        // Constants are boxed once here, so invoking does not allocate.
        _args = new object?[1];
        _args[0] = _argument switch
        {
            BindingArgument.Int => _intValue,
            BindingArgument.Float => _floatValue,
            BindingArgument.String => _stringValue,
            BindingArgument.Bool => _boolValue,
            _ => null,
        };
    }

    private static MethodInfo? FindMethod(Type type, string name, Type? parameter, bool assignable)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (parameter is null)
            {
                if (ps.Length == 0) return m;
                continue;
            }
            if (ps.Length != 1) continue;
            var p = ps[0].ParameterType;
            if (p == parameter || (assignable && parameter.IsAssignableFrom(p)) || (!assignable && p.IsAssignableFrom(parameter))) return m;
        }
        return null;
    }
}

/// <summary>
/// The shared part of UI events: persistent bindings (data, copied with the object) and runtime
/// listeners (code, never copied). Invoking calls the bindings in order, then the listeners in order;
/// an exception in one is logged and the rest still run.
/// </summary>
[Serializable]
public abstract class UIEventBase
{
    internal List<UIEventBinding> _bindings = new();

    public int bindingCount => _bindings.Count;

    public UIEventBinding GetBinding(int index) => _bindings[index];

    /// <summary>Binds a method without parameters, found by name on <paramref name="target"/>.</summary>
    public UIEventBinding AddBinding(EngineObject target, string methodName)
        => Add(target, methodName, BindingArgument.None);

    public UIEventBinding AddBinding(EngineObject target, string methodName, int argument)
        => Add(target, methodName, new UIEventBinding { _argument = BindingArgument.Int, _intValue = argument });

    public UIEventBinding AddBinding(EngineObject target, string methodName, float argument)
        => Add(target, methodName, new UIEventBinding { _argument = BindingArgument.Float, _floatValue = argument });

    public UIEventBinding AddBinding(EngineObject target, string methodName, string argument)
        => Add(target, methodName, new UIEventBinding { _argument = BindingArgument.String, _stringValue = argument });

    public UIEventBinding AddBinding(EngineObject target, string methodName, bool argument)
        => Add(target, methodName, new UIEventBinding { _argument = BindingArgument.Bool, _boolValue = argument });

    public UIEventBinding AddBinding(EngineObject target, string methodName, EngineObject? argument)
        => Add(target, methodName, new UIEventBinding { _argument = BindingArgument.Object, _objectValue = argument });

    public void RemoveAllBindings() => _bindings.Clear();

    private protected UIEventBinding Add(EngineObject target, string methodName, BindingArgument argument)
        => Add(target, methodName, new UIEventBinding { _argument = argument });

    /// <summary>Adds <paramref name="binding"/> (its argument already set) calling <paramref name="methodName"/> on <paramref name="target"/>.</summary>
    private UIEventBinding Add(EngineObject target, string methodName, UIEventBinding binding)
    {
        ArgumentNullException.ThrowIfNull(target);
        binding._target = target;
        binding._methodName = methodName ?? "";
        _bindings.Add(binding);
        return binding;
    }

    private protected static void Report(Exception e, Delegate listener)
        => Log.Exception(e, $"the UI event listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name}");
}

/// <summary>An event without a value, such as a button's click.</summary>
[Serializable]
public sealed class UIEvent : UIEventBase
{
    [NonSerialized] private List<Action>? _listeners;
    [NonSerialized] private int _invoking;

    public int listenerCount => _listeners?.Count ?? 0;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Writable().Add(listener);
    }

    public void RemoveListener(Action listener) => Writable().Remove(listener);

    public void RemoveAllListeners() => Writable().Clear();

    /// <summary>Calls every binding, then every listener present when the call began.</summary>
    public void Invoke()
    {
        var bindings = _bindings;
        for (var i = 0; i < bindings.Count; i++) bindings[i].Invoke(0, hasValue: false);
        var listeners = _listeners;
        if (listeners is null) return;
        _invoking++;
        try
        {
            for (var i = 0; i < listeners.Count; i++)
            {
                try
                {
                    listeners[i]();
                }
                catch (Exception e)
                {
                    Report(e, listeners[i]);
                }
            }
        }
        finally
        {
            _invoking--;
        }
    }

    // A listener that adds or removes listeners while the event runs changes a fresh list, not the one being walked.
    private List<Action> Writable()
    {
        if (_listeners is null) return _listeners = new List<Action>();
        if (_invoking > 0) _listeners = new List<Action>(_listeners);
        return _listeners;
    }
}

/// <summary>
/// An event with a value (a slider's float, a toggle's bool). Bindings may take the value
/// (<see cref="AddValueBinding"/>) or a constant, or nothing.
/// </summary>
[Serializable]
public sealed class UIEvent<T> : UIEventBase
{
    [NonSerialized] private List<Action<T>>? _listeners;
    [NonSerialized] private int _invoking;

    public int listenerCount => _listeners?.Count ?? 0;

    /// <summary>Binds a method with one parameter of type T, which receives the event's value.</summary>
    public UIEventBinding AddValueBinding(EngineObject target, string methodName)
        => Add(target, methodName, BindingArgument.EventValue);

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Writable().Add(listener);
    }

    public void RemoveListener(Action<T> listener) => Writable().Remove(listener);

    public void RemoveAllListeners() => Writable().Clear();

    public void Invoke(T value)
    {
        var bindings = _bindings;
        for (var i = 0; i < bindings.Count; i++) bindings[i].Invoke(value, hasValue: true);
        var listeners = _listeners;
        if (listeners is null) return;
        _invoking++;
        try
        {
            for (var i = 0; i < listeners.Count; i++)
            {
                try
                {
                    listeners[i](value);
                }
                catch (Exception e)
                {
                    Report(e, listeners[i]);
                }
            }
        }
        finally
        {
            _invoking--;
        }
    }

    private List<Action<T>> Writable()
    {
        if (_listeners is null) return _listeners = new List<Action<T>>();
        if (_invoking > 0) _listeners = new List<Action<T>>(_listeners);
        return _listeners;
    }
}
