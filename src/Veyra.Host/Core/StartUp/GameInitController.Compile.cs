using System.Collections;
using System.Reflection;

namespace Veyra.Host.Core;

// Preparing the serialisers of the preloaded sheets' record classes ahead of their first decoding. Nothing starts it
// today; it is kept so that a build can move that cost into the loading screen.
public sealed partial class GameInitController
{
    private const int FRAME_PROTO_COUNT = 5;
    private const BindingFlags AllInstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public IEnumerator CompileSheetProto()
    {
        var types = GetAllSheetTypes();
        for (var i = 0; i < types.Count; i++)
        {
            var type = RecordClasses.Find(types[i]);
            progress_sheet_proto = (float)i / types.Count;
            if (type is null)
                continue;
            Guard.Run(type, static type => Comp(type, []));
            if (i % FRAME_PROTO_COUNT == 0)
                yield return null;
        }
        progress_sheet_proto = 1;
    }

    private static List<string?> GetAllSheetTypes() => [.. GetAllSheetInfo().Select(sheet => sheet?.sheet_type)];

    /// <summary>Registers and compiles a class, then every class its fields hold; each class once, so cycles end.</summary>
    private static void Comp(Type type, HashSet<Type> done)
    {
        if (!done.Add(type))
            return;
        ProtobufInheritSupport.AddXmlType(type);
        if (RecordClasses.model.IsDefined(type))
            RecordClasses.model[type].CompileInPlace();
        foreach (var field in type.GetFields(AllInstanceFields))
        {
            var held = field.FieldType;
            if (held == type)
                continue;
            if (IsPlainClass(held))
                Comp(held, done);
            else if (held.IsGenericType && held.GetGenericTypeDefinition() == typeof(List<>) && IsPlainClass(held.GetGenericArguments()[0]))
                Comp(held.GetGenericArguments()[0], done);
        }
    }

    // The framework's collections and strings carry the serialisable marker; a record's own classes do not.
#pragma warning disable SYSLIB0050 // read as a marker only, nothing is serialised through it
    private static bool IsPlainClass(Type type) => type.IsClass && !type.IsSerializable;
#pragma warning restore SYSLIB0050
}
