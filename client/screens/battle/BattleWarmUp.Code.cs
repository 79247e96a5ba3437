using System.Reflection;
using System.Runtime.CompilerServices;

namespace Velno.Client.UI.Screens;

// Finding the board's collections over values, each of which has code of its own, and compiling them. A collection
// with references among its arguments shares its code with others of its shape: it is compiled for the arguments
// it is used with, since a shared body cannot be compiled on its own.
public static partial class BattleWarmUp
{
    /// <summary>
    /// The closed generic types that the fields and method locals of the given types use with a value among their
    /// arguments, with the types their methods hand back (a list's enumerator) that are of the same kind.
    /// </summary>
    public static IReadOnlyCollection<Type> CollectionsOverValues(IEnumerable<Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        var found = new HashSet<Type>();
        foreach (var type in types)
        {
            foreach (var field in type.GetFields(Declared))
                Note(field.FieldType, found);
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (method.ContainsGenericParameters)
                    continue;
                foreach (var local in method.GetMethodBody()?.LocalVariables ?? [])
                    Note(local.LocalType, found);
            }
        }
        foreach (var generic in found.ToList())
        {
            foreach (var method in generic.GetMethods(Declared))
                Note(method.ReturnType, found);
        }
        return found;
    }

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static IEnumerable<Type> WithNested(Type type) =>
        type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).SelectMany(WithNested).Prepend(type);

    // The type when it is such a collection, and those among its arguments (a list of pairs inside a map).
    private static void Note(Type type, HashSet<Type> found)
    {
        while (type.HasElementType)
            type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters)
            return;
        if (!type.IsSubclassOf(typeof(Delegate)) && type.GenericTypeArguments.Any(a => a.IsValueType))
            found.Add(type);
        foreach (var argument in type.GenericTypeArguments)
            Note(argument, found);
    }

    // A collection's own methods and constructors that have a body; its static constructor runs apart.
    private static IEnumerable<MethodBase> CompiledMembers(Type type) =>
        type.IsInterface ? [] : type.GetMethods(Declared).Where(m => !m.IsAbstract && !m.IsGenericMethodDefinition)
            .Cast<MethodBase>().Concat(type.GetConstructors(Declared).Where(c => !c.IsStatic));

    // Compiled for the arguments of its type; false for what cannot be compiled apart from a call.
    private static bool TryPrepare(MethodBase method)
    {
        var arguments = (method.DeclaringType is { IsConstructedGenericType: true } owner ? owner.GenericTypeArguments : [])
            .Select(t => t.TypeHandle)
            .ToArray();
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle, arguments);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException
            or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            return false;
        }
    }
}
