using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Vantage.Engine.Automation;

/// <summary>A field or property a script reads or writes, public or not, found once per (type, name).</summary>
internal sealed class ScriptMember
{
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    ScriptMember(FieldInfo f) { _field = f; Name = f.Name; ValueType = f.FieldType; }
    ScriptMember(PropertyInfo p) { _property = p; Name = p.Name; ValueType = p.PropertyType; }

    public string Name { get; }
    public Type ValueType { get; }

    public bool CanRead => _field != null || _property!.GetMethod != null;

    public bool CanWrite => _field != null
        ? !_field.IsLiteral && !(_field.IsStatic && _field.IsInitOnly)
        : _property!.SetMethod != null;

    public object? Get(object? holder)
    {
        try { return _field != null ? _field.GetValue(holder) : _property!.GetValue(holder); }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }

    /// <summary>Writes the value; a boxed struct holder is changed in place, for the caller to write back.</summary>
    public void Set(object? holder, object? value)
    {
        try
        {
            if (_field != null) _field.SetValue(holder, value);
            else _property!.SetValue(holder, value);
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
    }

    /// <summary>
    /// The member named <paramref name="name"/> on the type or the nearest base that declares it,
    /// so private fields of a base component are found too.
    /// </summary>
    public static ScriptMember? Find(Type type, string name, bool isStatic)
    {
        var flags = Declared | (isStatic ? BindingFlags.Static : BindingFlags.Instance);
        for (var t = type; t != null; t = t.BaseType)
        {
            var f = t.GetField(name, flags);
            if (f != null) return new ScriptMember(f);
            foreach (var p in t.GetProperties(flags))
                if (p.Name == name && p.GetIndexParameters().Length == 0) return new ScriptMember(p);
        }
        return null;
    }
}
