/*
 * Runs a script's call command by reflection against the running scene. Invoke picks one behaviour
 * by type name, gathers its public methods of the given name and argument count, and runs the
 * first whose parameter types accept the texts. The two TryConvert overloads make that test: one
 * walks the parameter list, the other turns a single text into a single type. No state is kept,
 * and a call that finds no fitting target ends in a ScenarioException with the command's file and
 * line.
 */
using System.Globalization;
using System.Reflection;
using FauxCall.Engine;

namespace FauxCall.Scenario;

/// <summary>
/// Invokes a live behaviour's public operation by name, as a scene binding does, converting the
/// script's arguments to the operation's parameter types.
/// </summary>
public static class OperationCall
{
    public static object? Invoke(GameRuntime runtime, ScenarioCommand command)
    {
        var typeName = command.Argument(0);
        var operation = command.Argument(1);
        var arguments = command.Arguments.Skip(2).ToArray();

        // The short or the full type name matches, case included. True sorts above false, so a
        // behaviour on an active object wins over an inactive one; among equals the sort is stable
        // and keeps FindAll's order.
        var candidates = runtime.FindAll<Behaviour>(includeInactive: true)
            .Where(b => !b.IsDestroyed && (b.GetType().Name == typeName || b.GetType().FullName == typeName))
            .OrderByDescending(b => b.Owner.ActiveInHierarchy)
            .ToList();
        if (candidates.Count == 0)
        {
            throw new ScenarioException(command.File, command.Line, $"no live behaviour of type '{typeName}'");
        }

        var target = candidates[0];
        // Parameters are counted in full: one with a default value still needs its text. Inherited
        // instance methods are found too, inherited static ones are not.
        var methods = target.GetType()
            .GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public)
            .Where(m => m.Name == operation && m.GetParameters().Length == arguments.Length)
            .ToList();
        if (methods.Count == 0)
        {
            throw new ScenarioException(command.File, command.Line, $"{typeName} has no public operation '{operation}' taking {arguments.Length} argument(s)");
        }

        foreach (var method in methods)
        {
            // The first overload that converts is run, in reflection's order; the rest are not
            // tried, even when it faults.
            if (TryConvert(method.GetParameters(), arguments, out var values))
            {
                try
                {
                    return method.Invoke(method.IsStatic ? null : target, values);
                }
                catch (TargetInvocationException exception)
                {
                    // A fault inside the app's operation is the app's: logged, and the script goes on.
                    FauxCall.Engine.Diagnostics.EngineLog.Error($"Fault in {typeName}.{operation}: {exception.InnerException}");
                    return null;
                }
            }
        }

        throw new ScenarioException(command.File, command.Line,
            $"the arguments ({string.Join(", ", arguments)}) do not fit {typeName}.{operation}({string.Join(", ", methods[0].GetParameters().Select(p => p.ParameterType.Name))})");
    }

    private static bool TryConvert(ParameterInfo[] parameters, string[] arguments, out object?[] values)
    {
        values = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            if (!TryConvert(parameters[i].ParameterType, arguments[i], out values[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryConvert(Type type, string text, out object? value)
    {
        value = null;
        var invariant = CultureInfo.InvariantCulture;
        if (type == typeof(string))
        {
            value = text;
            return true;
        }

        if (type.IsEnum)
        {
            // Enum.TryParse also takes numbers and comma-separated names. A number within int's
            // range passes even if no member has it; joined names pass only when their combined
            // value is itself defined.
            if (Enum.TryParse(type, text, ignoreCase: false, out var parsed) && (Enum.IsDefined(type, parsed!) || int.TryParse(text, out _)))
            {
                value = parsed;
                return true;
            }

            return false;
        }

        if (type == typeof(bool))
        {
            if (bool.TryParse(text, out var b))
            {
                value = b;
                return true;
            }

            return false;
        }

        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, invariant, out var i))
        {
            value = i;
            return true;
        }

        if (type == typeof(long) && long.TryParse(text, NumberStyles.Integer, invariant, out var l))
        {
            value = l;
            return true;
        }

        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, invariant, out var f))
        {
            value = f;
            return true;
        }

        if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, invariant, out var d))
        {
            value = d;
            return true;
        }

        // Reached by texts that do not fit, such as 3000000000 for an int (a long would take it),
        // and by parameter types with no branch above.
        return false;
    }
}
