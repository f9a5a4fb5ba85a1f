using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace PencilPals.Engine.Services;

/// <summary>
/// Puts a record's JSON members in the order the source declares them. Fields and auto-properties are
/// ordered together through the metadata order of their fields (an auto-property's backing field sits
/// where the property is declared); base-type members come first. Computed get-only properties hold
/// no data and are left out.
/// </summary>
internal static class DeclarationOrder
{
    private const BindingFlags DeclaredInstance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly;

    internal static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count == 0) return;
        var kept = info.Properties
            .Where(p => !IsComputed(p.AttributeProvider as PropertyInfo))
            .Select((p, index) => (Property: p, Key: SortKey(p.AttributeProvider as MemberInfo), index))
            .OrderBy(e => e.Key.Depth).ThenBy(e => e.Key.Order).ThenBy(e => e.index)
            .Select(e => e.Property)
            .ToList();
        info.Properties.Clear();
        foreach (var p in kept) info.Properties.Add(p);
    }

    private static bool IsComputed(PropertyInfo? property) =>
        property != null && property.SetMethod == null && BackingField(property) == null;

    private static FieldInfo? BackingField(PropertyInfo property) =>
        property.DeclaringType?.GetField($"<{property.Name}>k__BackingField", DeclaredInstance);

    private static (int Depth, long Order) SortKey(MemberInfo? member)
    {
        if (member?.DeclaringType is not { } declaring) return (int.MaxValue, 0);
        int depth = 0;
        for (var t = declaring.BaseType; t != null; t = t.BaseType) depth++;
        long order = member switch
        {
            FieldInfo f => f.MetadataToken,
            PropertyInfo p when BackingField(p) is { } backing => backing.MetadataToken,
            // Hand-written properties follow the fields, in their own declaration order.
            _ => (1L << 32) + member.MetadataToken,
        };
        return (depth, order);
    }
}
