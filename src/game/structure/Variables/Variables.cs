using System.Numerics;
using Gantrel.Localisation.ObjectModel;
using Gantrel.Preferences;

namespace Gantrel.GameStructure.Variables.ObjectModel;

/// <summary>What every variable has, whatever the kind of its value.</summary>
public abstract class VariableBase
{
    /// <summary>The key of the variable; unique within its kind in one item.</summary>
    public string Tag { get; set; } = "";

    public LocalisableText? Name { get; set; }

    public string Category { get; set; } = "";

    /// <summary>Whether the value is read from and written to the preferences.</summary>
    public bool PersistChanges { get; set; }

    internal VariableBase Clone() => (VariableBase)MemberwiseClone();
}

/// <summary>One named value that a game attaches to an item, optionally kept in the preferences.</summary>
public class Variable<T> : VariableBase
{
    /// <summary>The value when nothing is stored or the variable is not persisted.</summary>
    public T DefaultValue { get; set; } = default!;

    public T Value { get; set; } = default!;
}

public class BoolVariable : Variable<bool>;

public class IntVariable : Variable<int>;

public class FloatVariable : Variable<float>;

public class StringVariable : Variable<string>
{
    public StringVariable()
    {
        DefaultValue = "";
        Value = "";
    }
}

public class Vector2Variable : Variable<Vector2>;

public class Vector3Variable : Variable<Vector3>;

/// <summary>
/// The variables of one item, by kind. Persisted variables live under a prefix given by the
/// owner (an item passes its player prefix, so tag Hat on level 3 of player 0 is P0.L3.Hat).
/// </summary>
public class Variables
{
    public enum VariableType
    {
        Bool = 0,
        Float = 1,
        Int = 2,
        String = 3,
        Vector2 = 4,
        Vector3 = 5,
    }

    public BoolVariable[] BoolVariables { get; set; } = [];

    public IntVariable[] IntVariables { get; set; } = [];

    public FloatVariable[] FloatVariables { get; set; } = [];

    public StringVariable[] StringVariables { get; set; } = [];

    public Vector2Variable[] Vector2Variables { get; set; } = [];

    public Vector3Variable[] Vector3Variables { get; set; } = [];

    /// <summary>Sets every value: the stored one for persisted variables (the default when absent), else the default.</summary>
    public void Load(string prefix, bool? useSecurePrefs = null)
    {
        LoadAll(BoolVariables, prefix, (k, d) => PreferencesFactory.GetBool(k, d, useSecurePrefs));
        LoadAll(FloatVariables, prefix, (k, d) => PreferencesFactory.GetFloat(k, d, useSecurePrefs));
        LoadAll(IntVariables, prefix, (k, d) => PreferencesFactory.GetInt(k, d, useSecurePrefs));
        LoadAll(StringVariables, prefix, (k, d) => PreferencesFactory.GetString(k, d ?? "", useSecurePrefs));
        LoadAll(Vector2Variables, prefix, (k, d) => PreferencesFactory.GetVector2(k, d, useSecurePrefs) ?? Vector2.Zero);
        LoadAll(Vector3Variables, prefix, (k, d) => PreferencesFactory.GetVector3(k, d, useSecurePrefs) ?? Vector3.Zero);
    }

    /// <summary>Writes every persisted value, defaults included; the preferences file is not written here.</summary>
    public void UpdatePlayerPrefs(string prefix, bool? useSecurePrefs = null)
    {
        WriteAll(BoolVariables, prefix, (k, v) => PreferencesFactory.SetBool(k, v, useSecurePrefs));
        WriteAll(FloatVariables, prefix, (k, v) => PreferencesFactory.SetFloat(k, v, useSecurePrefs));
        WriteAll(IntVariables, prefix, (k, v) => PreferencesFactory.SetInt(k, v, useSecurePrefs));
        WriteAll(StringVariables, prefix, (k, v) => PreferencesFactory.SetString(k, v ?? "", useSecurePrefs));
        WriteAll(Vector2Variables, prefix, (k, v) => PreferencesFactory.SetVector2(k, v, useSecurePrefs));
        WriteAll(Vector3Variables, prefix, (k, v) => PreferencesFactory.SetVector3(k, v, useSecurePrefs));
    }

    private static void LoadAll<T>(Variable<T>[] list, string prefix, Func<string, T, T> read)
    {
        foreach (var v in list)
            v.Value = v.PersistChanges ? read(prefix + v.Tag, v.DefaultValue) : v.DefaultValue;
    }

    private static void WriteAll<T>(Variable<T>[] list, string prefix, Action<string, T> write)
    {
        foreach (var v in list)
        {
            if (v.PersistChanges)
                write(prefix + v.Tag, v.Value);
        }
    }

    public BoolVariable? GetBool(string tag) => Find(BoolVariables, tag);

    public IntVariable? GetInt(string tag) => Find(IntVariables, tag);

    public FloatVariable? GetFloat(string tag) => Find(FloatVariables, tag);

    public StringVariable? GetString(string tag) => Find(StringVariables, tag);

    public Vector2Variable? GetVector2(string tag) => Find(Vector2Variables, tag);

    public Vector3Variable? GetVector3(string tag) => Find(Vector3Variables, tag);

    /// <summary>A copy whose variables are separate objects with the same settings and values.</summary>
    public Variables Copy() => new()
    {
        BoolVariables = CopyAll(BoolVariables),
        IntVariables = CopyAll(IntVariables),
        FloatVariables = CopyAll(FloatVariables),
        StringVariables = CopyAll(StringVariables),
        Vector2Variables = CopyAll(Vector2Variables),
        Vector3Variables = CopyAll(Vector3Variables),
    };

    private static TV? Find<TV>(TV[] list, string tag)
        where TV : VariableBase
    {
        foreach (var v in list)
        {
            if (v.Tag == tag)
                return v;
        }
        return null;
    }

    private static TV[] CopyAll<TV>(TV[] list)
        where TV : VariableBase
    {
        var copy = new TV[list.Length];
        for (var i = 0; i < list.Length; i++)
            copy[i] = (TV)list[i].Clone();
        return copy;
    }
}
