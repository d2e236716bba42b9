using System.Collections.Concurrent;
using System.Reflection;

namespace Zentrofax.Engine;

/// <summary>
/// One call bound to an event in a template: a target (a component, or a game object), a public method
/// found by name, and what it is passed. The method is looked up on first use and cached, and bound to
/// a delegate where its signature allows, so invoking allocates nothing.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    private static readonly ConcurrentDictionary<(Type Target, string Name, CallArgumentMode Mode, Type? Arg), MethodInfo?> MethodCache = new();

    [SerializeField]
    private EngineObject? _target;

    [SerializeField]
    private string _methodName = "";

    [SerializeField]
    private CallArgumentMode _mode;

    [SerializeField]
    private int _intArgument;

    [SerializeField]
    private float _floatArgument;

    [SerializeField]
    private string? _stringArgument;

    [SerializeField]
    private bool _boolArgument;

    [SerializeField]
    private EngineObject? _objectArgument;

    // Resolution state belongs to this instance and its current target; clones resolve their own.
    [NonSerialized]
    private EngineObject? _boundTarget;

    [NonSerialized]
    private Delegate? _bound;

    [NonSerialized]
    private MethodInfo? _method;

    [NonSerialized]
    private object?[]? _args;

    [NonSerialized]
    private bool _warned;

    public PersistentCall(EngineObject target, string methodName)
        : this(target, methodName, CallArgumentMode.Void)
    {
    }

    public PersistentCall(EngineObject target, string methodName, int argument)
        : this(target, methodName, CallArgumentMode.Int) => _intArgument = argument;

    public PersistentCall(EngineObject target, string methodName, float argument)
        : this(target, methodName, CallArgumentMode.Float) => _floatArgument = argument;

    public PersistentCall(EngineObject target, string methodName, string? argument)
        : this(target, methodName, CallArgumentMode.String) => _stringArgument = argument;

    public PersistentCall(EngineObject target, string methodName, bool argument)
        : this(target, methodName, CallArgumentMode.Bool) => _boolArgument = argument;

    public PersistentCall(EngineObject target, string methodName, EngineObject? argument)
        : this(target, methodName, CallArgumentMode.Object) => _objectArgument = argument;

    private PersistentCall(EngineObject target, string methodName, CallArgumentMode mode)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        _target = target;
        _methodName = methodName;
        _mode = mode;
    }

    /// <summary>A call that passes the event's payload on to the method.</summary>
    public static PersistentCall WithPayload(EngineObject target, string methodName) => new(target, methodName, CallArgumentMode.Payload);

    /// <summary>A call passing an enum value (stored as its number, as templates store it).</summary>
    public static PersistentCall WithEnum(EngineObject target, string methodName, Enum value)
        => new(target, methodName, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));

    public EngineObject? Target => _target;

    public string MethodName => _methodName;

    public CallArgumentMode Mode => _mode;

    public int IntArgument => _intArgument;

    public float FloatArgument => _floatArgument;

    public string? StringArgument => _stringArgument;

    public bool BoolArgument => _boolArgument;

    public EngineObject? ObjectArgument => _objectArgument;

    /// <summary>
    /// The public instance method a call with this mode would run: no parameter for <see cref="CallArgumentMode.Void"/>,
    /// otherwise exactly one that accepts the argument (ints also go to enum parameters, floats to doubles).
    /// </summary>
    public static MethodInfo? FindMethod(Type targetType, string name, CallArgumentMode mode, Type? argumentType)
        => MethodCache.GetOrAdd((targetType, name, mode, argumentType), static key =>
        {
            foreach (var m in key.Target.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (m.Name != key.Name || m.IsGenericMethodDefinition)
                {
                    continue;
                }
                var ps = m.GetParameters();
                if (key.Mode == CallArgumentMode.Void)
                {
                    if (ps.Length == 0)
                    {
                        return m;
                    }
                    continue;
                }
                if (ps.Length == 1 && Accepts(key.Mode, ps[0].ParameterType, key.Arg))
                {
                    return m;
                }
            }
            return null;
        });

    private static bool Accepts(CallArgumentMode mode, Type p, Type? arg) => mode switch
    {
        CallArgumentMode.Int => p == typeof(int) || p.IsEnum,
        CallArgumentMode.Float => p == typeof(float) || p == typeof(double),
        CallArgumentMode.String => p == typeof(string),
        CallArgumentMode.Bool => p == typeof(bool),
        CallArgumentMode.Object => !p.IsValueType && (arg is null ? typeof(EngineObject).IsAssignableFrom(p) || p == typeof(object) : p.IsAssignableFrom(arg)),
        CallArgumentMode.Payload => arg is not null && p.IsAssignableFrom(arg),
        _ => false,
    };

    internal void Invoke()
    {
        if (!EngineObject.IsAlive(_target))
        {
            SkippedGone(); // the target was destroyed: nothing left to call
            return;
        }
        if (_mode == CallArgumentMode.Payload)
        {
            return; // a payload call on an event without payload never resolves; the loader refuses it
        }
        if (!ReferenceEquals(_boundTarget, _target))
        {
            Bind(null);
        }
        try
        {
            switch (_bound)
            {
                case Action a:
                    a();
                    return;
                case Action<int> ai:
                    ai(_intArgument);
                    return;
                case Action<float> af:
                    af(_floatArgument);
                    return;
                case Action<string?> astr:
                    astr(_stringArgument);
                    return;
                case Action<bool> ab:
                    ab(_boolArgument);
                    return;
            }
            _method?.Invoke(_target, _args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            GameEventBase.Report(e.InnerException, _target);
        }
        catch (Exception e)
        {
            GameEventBase.Report(e, _target);
        }
    }

    internal void Invoke<TPayload>(TPayload payload)
    {
        if (_mode != CallArgumentMode.Payload)
        {
            Invoke();
            return;
        }
        if (!EngineObject.IsAlive(_target))
        {
            SkippedGone();
            return;
        }
        if (!ReferenceEquals(_boundTarget, _target))
        {
            Bind(typeof(TPayload));
        }
        try
        {
            if (_bound is Action<TPayload> ap)
            {
                ap(payload);
            }
            else if (_method is not null && _args is not null)
            {
                _args[0] = payload;
                _method.Invoke(_target, _args);
            }
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            GameEventBase.Report(e.InnerException, _target);
        }
        catch (Exception e)
        {
            GameEventBase.Report(e, _target);
        }
    }

    /// <summary>
    /// Binds the call now, as its first raise would (for an event whose payload is <paramref name="payloadType"/>).
    /// A call that matches no method is left for that raise, which says why it is skipped.
    /// </summary>
    internal void Prepare(Type? payloadType)
    {
        if (!EngineObject.IsAlive(_target) || ReferenceEquals(_boundTarget, _target))
        {
            return;
        }
        var argType = _mode switch
        {
            CallArgumentMode.Object => _objectArgument?.GetType(),
            CallArgumentMode.Payload => payloadType,
            _ => null,
        };
        if (FindMethod(_target!.GetType(), _methodName, _mode, argType) is null)
        {
            return;
        }
        Bind(_mode == CallArgumentMode.Payload ? payloadType : null);
    }

    /// <summary>One line the first time a call finds its target gone (a lever wired to a gate a blast destroyed), so a switch that seems dead can be traced.</summary>
    private void SkippedGone()
    {
        if (_warned)
        {
            return;
        }
        _warned = true;
        Log.Info($"Event call {_methodName} is skipped: its target '{_target?.Name}' was destroyed.");
    }

    private void Bind(Type? payloadType)
    {
        var target = _target!;
        _boundTarget = target;
        _bound = null;
        _args = null;
        var argType = _mode switch
        {
            CallArgumentMode.Object => _objectArgument?.GetType(),
            CallArgumentMode.Payload => payloadType,
            _ => null,
        };
        _method = FindMethod(target.GetType(), _methodName, _mode, argType);
        if (_method is null)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"Event call {target.GetType().Name}.{_methodName} on '{target.Name}' matches no public method for a {_mode} argument; it is skipped.");
            }
            return;
        }
        var p = _method.GetParameters() is { Length: 1 } ps ? ps[0].ParameterType : null;
        if (_method.ReturnType == typeof(void))
        {
            var delegateType = _mode switch
            {
                CallArgumentMode.Void => typeof(Action),
                CallArgumentMode.Int when p == typeof(int) => typeof(Action<int>),
                CallArgumentMode.Float when p == typeof(float) => typeof(Action<float>),
                CallArgumentMode.String => typeof(Action<string?>),
                CallArgumentMode.Bool => typeof(Action<bool>),
                CallArgumentMode.Payload => typeof(Action<>).MakeGenericType(payloadType!),
                _ => null,
            };
            if (delegateType is not null)
            {
                _bound = Delegate.CreateDelegate(delegateType, target, _method, throwOnBindFailure: false);
            }
        }
        if (_bound is null)
        {
            _args = _mode switch
            {
                CallArgumentMode.Void => [],
                CallArgumentMode.Int => [p!.IsEnum ? Enum.ToObject(p, _intArgument) : _intArgument],
                CallArgumentMode.Float => [p == typeof(double) ? (double)_floatArgument : _floatArgument],
                CallArgumentMode.String => [_stringArgument],
                CallArgumentMode.Bool => [_boolArgument],
                CallArgumentMode.Object => [_objectArgument],
                _ => new object?[1],
            };
        }
    }
}
