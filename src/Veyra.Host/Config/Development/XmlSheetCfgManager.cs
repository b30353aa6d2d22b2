/*
 * Serves sheet records by class and id from loose XML files. OnInit builds the lookup tables:
 * single ids mapped to files, taken from the group description, then folders and type ids by type
 * name, taken from the sheet list. The generic and the byte lookups end in GetConfigByID, which
 * tries the records already decoded, then the mapped file, then the unread files of the type's
 * folders, one at a time. OnInit has to run before a lookup, since these tables are empty until
 * then.
 */
using System.Xml;

namespace Veyra.Common.Config;

/// <summary>
/// The development back-end of sheet records: the folders that "config/sheet_config.xml" lists hold XML files of records,
/// each with its "id", and the description may map single ids to files of their own. Files are read whole, when a record
/// of theirs is first asked for. The sheet's name plays no part.
/// </summary>
public sealed class XmlSheetCfgManager : ISheetCfgManager
{
    private const string FormulaElement = "formula";

    /// <summary>
    /// Decoded records by the full name of their class, then by id.
    /// </summary>
    private Dictionary<string, Dictionary<int, object>> m_AllSheetConfigDatas = [];
    private Dictionary<string, Dictionary<int, string>> m_SheetConfFilePaths = [];
    private Dictionary<string, List<string>> m_AllFileDirs = [];
    /// <summary>
    /// The files of a type's folders that are still unread. A missing entry means the folders have
    /// not been listed yet; an empty list means there is nothing left to read.
    /// </summary>
    private Dictionary<string, List<string>> m_AllFilePaths = [];
    private Dictionary<int, string> m_SheetTypeIDs = [];

    public string GetFileName => GameConfigConst.CfgDatPathPre + StoreFile.NameFor(GameConfigConst.SheetConfigFileName, LangManager.GetInstance().curLang);

    public void OnInit()
    {
        // The tables are emptied together because they depend on each other: dropping the records
        // but keeping the shortened file lists would leave files that are never read again.
        m_AllSheetConfigDatas.Clear();
        m_SheetConfFilePaths.Clear();
        m_AllFileDirs.Clear();
        m_AllFilePaths.Clear();
        m_SheetTypeIDs.Clear();

        const string group = GameConfigConst.CfgDatPathPre + GameConfigConst.SheetConfigFileName;
        if (ConfigPathUtility.GetSheetConfigGroupByName(group) is not { } description)
        {
            Log.Error("SheetConfigGroup is null! path : " + group);
        }
        else
        {
            foreach (var config in (description.m_SheetConfigDatas ?? []).SelectMany(sheet => sheet.m_SheetConfigs ?? []))
            {
                // Entries with id 0, with mul_id set, or without a type or path get no mapping;
                // only a folder scan can reach their records.
                if (config is { m_SheetID: not 0, m_IsMuliID: false, m_SheetType: { } type, m_Path: { } path })
                {
                    var paths = m_SheetConfFilePaths.TryGetValue(type, out var known) ? known : m_SheetConfFilePaths[type] = [];
                    // The first path listed for an id wins; later ones are ignored.
                    paths.TryAdd(config.m_SheetID, ConfigPathUtility.GetFullPath(path));
                }
            }
        }
        // Runs even when the description is missing, so records in the listed folders can still be
        // found.
        ReadSheetList();
    }

    public void Clear() { }

    public T? GetSheetConfigByID<T>(int id) where T : class => GetSheetConfigByID<T>(id, GameConfigConst.IntSheetNameStr);

    public T? GetSheetConfigByID<T>(int id, string sheetName) where T : class
    {
        if (id <= 0)
            return null;
        try
        {
            return GetConfigByID(typeof(T), id) as T;
        }
        catch (Exception error) when (error is IOException or InvalidOperationException or XmlException or UnauthorizedAccessException)
        {
            Log.Error(error.Message);
            return null;
        }
    }

    public object? GetSheetConfigByID(int id, string sheetName, Type type) => null;

    public byte[]? GetSheetBytesByID(string sheetName, int sheetType, int id)
    {
        if (id == 0)
            return null;
        if (!m_SheetTypeIDs.TryGetValue(sheetType, out var typeName))
        {
            Log.Error("配置类型找不到，配置类型id: " + sheetType);
            return null;
        }
        try
        {
            // There are no stored bytes to hand out here, so the record is read from XML as an
            // object and encoded again. An unknown class or a missing record gives null.
            return RecordClasses.Find(typeName) is { } type && GetConfigByID(type, id) is { } record ? RecordClasses.Encode(record) : null;
        }
        catch (Exception error) when (error is IOException or InvalidOperationException or XmlException or UnauthorizedAccessException)
        {
            Log.Error(error.Message);
            return null;
        }
    }

    private object? GetConfigByID(Type type, int id)
    {
        var key = type.FullName!;
        // ReadFile fills this same dictionary, so the checks after each read see the new records,
        // and later calls find them without reading.
        var records = m_AllSheetConfigDatas.TryGetValue(key, out var known) ? known : m_AllSheetConfigDatas[key] = [];
        if (records.TryGetValue(id, out var cached))
            return cached;
        if (m_SheetConfFilePaths.GetValueOrDefault(key)?.GetValueOrDefault(id) is { } mapped)
        {
            ReadFile(type, mapped, records);
            if (records.TryGetValue(id, out cached))
                return cached;
        }

        if (!m_AllFilePaths.TryGetValue(key, out var pending))
        {
            // Mapped files stay out of the folder scan, as they are read through their mapped ids.
            var mappedFiles = m_SheetConfFilePaths.GetValueOrDefault(key)?.Values.ToHashSet() ?? [];
            m_AllFilePaths[key] = pending = [.. (m_AllFileDirs.GetValueOrDefault(key) ?? [])
                .Select(ConfigPathUtility.GetFullPath).Where(Directory.Exists)
                .SelectMany(dir => Directory.GetFiles(dir, "*.xml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                .Where(path => !mappedFiles.Contains(path))];
        }
        // Reads only as far as needed. With a.xml, b.xml and c.xml pending and the id in b.xml, a
        // and b are read and c stays for the next miss. An id found nowhere empties the list.
        while (pending.Count > 0)
        {
            var path = pending[0];
            // Removed before it is read, so a file that fails is not tried again until OnInit
            // runs.
            pending.RemoveAt(0);
            ReadFile(type, path, records);
            if (records.TryGetValue(id, out cached))
                return cached;
        }
        return null;
    }

    private static void ReadFile(Type type, string path, Dictionary<int, object> records)
    {
        // An error ends this file only: records stored before it are kept and the caller goes on
        // to the next file. Denied access is not caught here but in the public lookups.
        try
        {
            using var text = File.OpenText(path);
            using var xml = RecordXml.CreateReader(text);
            xml.MoveToContent();
            if (xml.IsEmptyElement)
                return;
            xml.ReadStartElement();
            while (xml.MoveToContent() == XmlNodeType.Element)
            {
                if (xml.LocalName == FormulaElement)
                {
                    // Moves past the whole element, so the loop must test the next node without
                    // reading further.
                    xml.Skip();
                    continue;
                }
                // The element's own name is passed along, so record elements need not be named
                // after the class. The loop relies on the reader ending up behind the element.
                var record = RecordXml.Read(type, xml, xml.LocalName);
                // A record with id -1, or of a class without an int "id", is dropped. A repeated
                // id replaces the record read earlier.
                if (type.GetProperty("id")?.GetValue(record) is int id && id != -1)
                    records[id] = record!;
            }
        }
        catch (Exception error) when (error is IOException or InvalidOperationException or XmlException)
        {
            Log.Error($"{path}  ---  {error.Message}");
        }
    }

    private void ReadSheetList()
    {
        // Entries read before an error stay in use, and a missing list costs only a warning.
        try
        {
            using var text = File.OpenText(ConfigPathUtility.GetFullPath(ConfigPathUtility.SHEET_CONFIG));
            using var xml = RecordXml.CreateReader(text);
            while (xml.ReadToFollowing("SheetConfigInfo"))
            {
                var dir = xml.GetAttribute("dir");
                var type = xml.GetAttribute("sheet_type");
                if (string.IsNullOrEmpty(dir) || string.IsNullOrEmpty(type))
                    continue;
                var dirs = m_AllFileDirs.TryGetValue(type, out var known) ? known : m_AllFileDirs[type] = [];
                dirs.Add(dir);
                // A missing or unreadable type id counts as 0, while -1 registers the folder but
                // no type id. The first type listed for an id keeps it.
                var typeId = int.TryParse(xml.GetAttribute("sheet_type_id"), out var parsed) ? parsed : 0;
                if (typeId != -1)
                    m_SheetTypeIDs.TryAdd(typeId, type);
            }
        }
        catch (Exception error) when (error is IOException or XmlException or UnauthorizedAccessException)
        {
            Log.Warning(error.Message);
        }
    }
}
