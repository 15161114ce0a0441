using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>
/// Builds the executable's commands with their constructors named in code, and hands out what the
/// parser registers. The parser's own registrar finds constructors and their arguments by
/// reflection on every start, the window's first frame included; a type named nowhere here is left
/// to the parser, which makes it by its parameterless constructor.
/// </summary>
public sealed class CommandRegistrar(CommandHost host) : ITypeRegistrar, ITypeResolver
{
    private readonly Dictionary<Type, List<Func<object?>>> _registered = [];

    public void Register(Type service, Type implementation) => Add(service, () => Make(implementation) ?? Activator.CreateInstance(implementation));

    public void RegisterInstance(Type service, object implementation) => Add(service, () => implementation);

    public void RegisterLazy(Type service, Func<object> factory)
    {
        var made = new Lazy<object>(factory);
        Add(service, () => made.Value);
    }

    public ITypeResolver Build() => this;

    public object? Resolve(Type? type)
    {
        if (type is null)
        {
            return null;
        }

        if (Make(type) is { } command)
        {
            return command;
        }

        if (_registered.TryGetValue(type, out var factories))
        {
            return factories[^1]();
        }

        // The parser asks for all of a kind (its interceptors) as a sequence: those registered, or none.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IEnumerable<>))
        {
            var element = type.GetGenericArguments()[0];
            var all = _registered.TryGetValue(element, out var some) ? some.Select(f => f()).ToArray() : [];
            var typed = Array.CreateInstance(element, all.Length);
            Array.Copy(all, typed, all.Length);
            return typed;
        }

        return null;
    }

    private void Add(Type service, Func<object?> factory)
    {
        if (!_registered.TryGetValue(service, out var factories))
        {
            _registered[service] = factories = [];
        }

        factories.Add(factory);
    }

    /// <summary>Our commands, each with the host it writes to; null for any other type.</summary>
    private object? Make(Type type) =>
        type == typeof(RunCommand) ? new RunCommand(host)
        : type == typeof(HistoryCommand) ? new HistoryCommand(host)
        : type == typeof(ReportCommand) ? new ReportCommand()
        : type == typeof(CallersAddCommand) ? new CallersAddCommand(host)
        : type == typeof(CallersListCommand) ? new CallersListCommand(host)
        : type == typeof(CallersRemoveCommand) ? new CallersRemoveCommand(host)
        : type == typeof(AnalyticsCommand) ? new AnalyticsCommand(host)
        : type == typeof(RecordingsCommand) ? new RecordingsCommand(host)
        : type == typeof(InstallCommand) ? new InstallCommand(host)
        : type == typeof(UninstallCommand) ? new UninstallCommand(host)
        : type == typeof(CommandHost) ? host
        : null;
}
