/*
 * Finds a component's method by name through reflection and compiles it into a delegate with one
 * common shape. Find looks in a shared cache and calls Build on a miss; Invoke then runs the
 * compiled delegate. Runtime.SendMessage uses it to reach methods whose signatures it does not
 * know.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Vantage.Engine;

/// <summary>
/// A method found by name, compiled once per (type, name) into a delegate so that delayed calls
/// and named messages cost a dictionary look-up and a call, with no reflection per call.
/// </summary>
internal sealed class MethodInvoker
{
    /// <summary>
    /// A null entry records that the type has no such method, so repeated misses skip the
    /// reflection too.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInvoker?> Cache = new();

    readonly Func<Component, object?, object?> _call;
    public Type? ParameterType { get; }
    public string Name { get; }

    MethodInvoker(string name, Func<Component, object?, object?> call, Type? parameterType)
    {
        Name = name;
        _call = call;
        ParameterType = parameterType;
    }

    public object? Invoke(Component target, object? argument) => _call(target, argument);

    public static MethodInvoker? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    static MethodInvoker? Build(Type type, string name)
    {
        MethodInfo? method = null;
        // Goes from the most derived type upwards, one type at a time, because private methods of
        // a base class are not listed on the derived type. The first type with a match ends the
        // search, so a derived one-parameter method wins over a base parameterless one.
        for (var t = type; t != null && method == null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1) continue;
                // Prefer the parameterless overload when both exist.
                if (method == null || ps.Length == 0) method = m;
            }
        }
        if (method == null) return null;
        var target = Expression.Parameter(typeof(Component), "target");
        var arg = Expression.Parameter(typeof(object), "arg");
        var ps2 = method.GetParameters();
        Expression[] args = ps2.Length == 0
            ? Array.Empty<Expression>()
            : new Expression[] { ConvertArg(arg, ps2[0].ParameterType) };
        Expression call = Expression.Call(Expression.Convert(target, method.DeclaringType!), method, args);
        // A void method is made to return null so that both kinds fit the same delegate;
        // SendMessage starts a returned IEnumerator as a routine.
        Expression body = method.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));
        var fn = Expression.Lambda<Func<Component, object?, object?>>(body, target, arg).Compile();
        return new MethodInvoker(name, fn, ps2.Length == 0 ? null : ps2[0].ParameterType);
    }

    static Expression ConvertArg(ParameterExpression arg, Type to)
    {
        // A missing argument becomes the parameter's default value.
        var isNull = Expression.Equal(arg, Expression.Constant(null));
        var def = Expression.Default(to);
        // For an int parameter null gives 0, while a boxed float throws InvalidCastException,
        // since unboxing needs the matching type.
        return Expression.Condition(isNull, def, Expression.Convert(arg, to));
    }
}
