namespace Corvane.UI.Kit.Tools;

/// <summary>Finds a record in a list by its text form (the shared records' text form is their id).</summary>
public static class SearchTool
{
    /// <summary>The first element whose text form equals <paramref name="id"/> exactly, else the type's empty value.</summary>
    public static T? SearchData<T>(IEnumerable<T>? target, string id)
    {
        if (target is null) return default;
        foreach (var item in target)
            if (string.Equals(item?.ToString(), id, StringComparison.Ordinal)) return item;
        return default;
    }

    /// <summary>The first of the named items whose name equals <paramref name="name"/>, else none.</summary>
    public static T? SearchShader<T>(IEnumerable<T>? target, string name, Func<T, string> nameOf) where T : class =>
        target?.FirstOrDefault(item => string.Equals(nameOf(item), name, StringComparison.Ordinal));
}
