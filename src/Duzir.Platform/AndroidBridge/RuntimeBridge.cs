namespace Duzir.Platform.AndroidBridge;

/// <summary>What a bridged call throws: an unknown class or operation, or a failure inside one.</summary>
public sealed class BridgeException : Exception
{
    /// <summary>Creates the error.</summary>
    public BridgeException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the error with its cause.</summary>
    public BridgeException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>Creates an empty error.</summary>
    public BridgeException()
    {
    }
}

/// <summary>
/// Stand-in for the engine's bridge to the Android runtime: classes registered by name, each with static
/// operations called by name. Looking up an unknown class, or calling an unknown operation, throws a
/// <see cref="BridgeException"/>, as a real bridge would.
/// </summary>
public sealed class RuntimeBridge
{
    private readonly Dictionary<string, Dictionary<string, Action<object?[]>>> _classes = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) a class and its static operations.</summary>
    public void Register(string className, IReadOnlyDictionary<string, Action<object?[]>> operations)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(operations);
        _classes[className] = new Dictionary<string, Action<object?[]>>(operations, StringComparer.Ordinal);
    }

    /// <summary>Finds a class by name; throws when there is none.</summary>
    public BridgedClass FindClass(string className)
    {
        if (className is null || !_classes.TryGetValue(className, out var operations))
        {
            throw new BridgeException($"java.lang.ClassNotFoundException: {className}");
        }

        return new BridgedClass(className, operations);
    }
}

/// <summary>A class found through the bridge.</summary>
public sealed class BridgedClass
{
    private readonly Dictionary<string, Action<object?[]>> _operations;

    internal BridgedClass(string name, Dictionary<string, Action<object?[]>> operations)
    {
        Name = name;
        _operations = operations;
    }

    /// <summary>The class name.</summary>
    public string Name { get; }

    /// <summary>Calls a static operation by name; throws when it does not exist or fails.</summary>
    public void CallStatic(string operation, params object?[] arguments)
    {
        if (operation is null || !_operations.TryGetValue(operation, out var call))
        {
            throw new BridgeException($"java.lang.NoSuchMethodError: no static method \"{operation}\" in class {Name}");
        }

        try
        {
            call(arguments ?? []);
        }
        catch (Exception e) when (e is not BridgeException)
        {
            throw new BridgeException($"{Name}.{operation} failed: {e.Message}", e);
        }
    }
}
