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
        foreach (var v in BoolVariables)
            v.Value = v.PersistChanges ? PreferencesFactory.GetBool(prefix + v.Tag, v.DefaultValue, useSecurePrefs) : v.DefaultValue;
        foreach (var v in FloatVariables)
            v.Value = v.PersistChanges ? PreferencesFactory.GetFloat(prefix + v.Tag, v.DefaultValue, useSecurePrefs) : v.DefaultValue;
        foreach (var v in IntVariables)
            v.Value = v.PersistChanges ? PreferencesFactory.GetInt(prefix + v.Tag, v.DefaultValue, useSecurePrefs) : v.DefaultValue;
        foreach (var v in StringVariables)
            v.Value = v.PersistChanges ? PreferencesFactory.GetString(prefix + v.Tag, v.DefaultValue ?? "", useSecurePrefs) : v.DefaultValue ?? "";
        foreach (var v in Vector2Variables)
            v.Value = v.PersistChanges ? PreferencesFactory.GetVector2(prefix + v.Tag, v.DefaultValue, useSecurePrefs) ?? Vector2.Zero : v.DefaultValue;
        foreach (var v in Vector3Variables)
            v.Value = v.PersistChanges ? PreferencesFactory.GetVector3(prefix + v.Tag, v.DefaultValue, useSecurePrefs) ?? Vector3.Zero : v.DefaultValue;
    }

    /// <summary>Writes every persisted value, defaults included; the preferences file is not written here.</summary>
    public void UpdatePlayerPrefs(string prefix, bool? useSecurePrefs = null)
    {
        foreach (var v in BoolVariables)
        {
            if (v.PersistChanges)
                PreferencesFactory.SetBool(prefix + v.Tag, v.Value, useSecurePrefs);
        }
        foreach (var v in FloatVariables)
        {
            if (v.PersistChanges)
                PreferencesFactory.SetFloat(prefix + v.Tag, v.Value, useSecurePrefs);
        }
        foreach (var v in IntVariables)
        {
            if (v.PersistChanges)
                PreferencesFactory.SetInt(prefix + v.Tag, v.Value, useSecurePrefs);
        }
        foreach (var v in StringVariables)
        {
            if (v.PersistChanges)
                PreferencesFactory.SetString(prefix + v.Tag, v.Value ?? "", useSecurePrefs);
        }
        foreach (var v in Vector2Variables)
        {
            if (v.PersistChanges)
                PreferencesFactory.SetVector2(prefix + v.Tag, v.Value, useSecurePrefs);
        }
        foreach (var v in Vector3Variables)
        {
            if (v.PersistChanges)
                PreferencesFactory.SetVector3(prefix + v.Tag, v.Value, useSecurePrefs);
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
