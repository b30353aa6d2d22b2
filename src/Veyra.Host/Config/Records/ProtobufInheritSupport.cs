using System.Reflection;
using ProtoBuf;

namespace Veyra.Common.Config;

/// <summary>
/// Registers record classes with the serialiser model. A record class derived from another is written as one flat message
/// that holds the base's numbered fields beside its own, instead of a nested message for the base.
/// </summary>
public static class ProtobufInheritSupport
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static Type s_MemberAttributeType = typeof(ProtoMemberAttribute);
    private static Type s_ProtoContractType = typeof(ProtoContractAttribute);
    private static Type s_ObjType = typeof(object);
    private static HashSet<Type> s_AddedXMLTypes = [];

    /// <summary>Registers a message class and every class that its members reach; other classes are passed over.</summary>
    public static void AddXmlType(Type? xmlType)
    {
        if (xmlType is null || !xmlType.IsDefined(s_ProtoContractType, inherit: false) || !s_AddedXMLTypes.Add(xmlType))
            return;

        foreach (var member in xmlType.GetMembers(Instance).Where(member => member.IsDefined(s_MemberAttributeType)))
        {
            var declared = member switch { PropertyInfo property => property.PropertyType, FieldInfo field => field.FieldType, _ => null };
            if (declared is null)
                continue;
            if (declared.IsGenericType)
                Array.ForEach(declared.GetGenericArguments(), AddXmlType);
            if (declared.IsArray)
                AddXmlType(declared.GetElementType());
            AddXmlType(declared);
        }

        var meta = RecordClasses.model.Add(xmlType, applyDefaultBehaviour: true);
        for (var parent = xmlType.BaseType; parent is not null && parent != s_ObjType; parent = parent.BaseType)
        {
            if (!parent.IsDefined(s_ProtoContractType, inherit: false))
                continue;
            foreach (var member in parent.GetMembers(Instance | BindingFlags.DeclaredOnly))
            {
                if (member.GetCustomAttribute<ProtoMemberAttribute>() is { } marker && member is PropertyInfo or FieldInfo)
                    meta.Add(marker.Tag, member.Name);
            }
        }
    }
}
