using System.Xml;
using System.Xml.Serialization;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Storage;

namespace TARVO;

/// <summary>XML files under the data folder (the match logs) and plain text lists.</summary>
public static class XmlUtils
{
    public const string logsFolder = "logs";

    public static bool SaveLogs<T>(string fileName, T data) => SaveToXml(logsFolder, fileName + ".xml", data);

    /// <summary>
    /// Writes the value as XML under the data folder, replacing the file whole. A failure (a full disk, a value the
    /// serializer refuses) is one error line: the caller is often a scene being torn down.
    /// </summary>
    public static bool SaveToXml<T>(string folderName, string finalName, T data)
    {
        var root = Engine.Current?.PersistentDataPath;
        if (root is null) return false;
        var path = Path.Combine(root, folderName, finalName);
        try
        {
            using var buffer = new MemoryStream();
            using (var writer = XmlWriter.Create(buffer, new XmlWriterSettings { Indent = true, CheckCharacters = true }))
            {
                new XmlSerializer(typeof(T)).Serialize(writer, data);
            }
            AtomicFile.WriteAllBytes(path, buffer.ToArray());
            Log.Info("Logs file created: " + path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or XmlException)
        {
            Log.Error($"Log file {path} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Every line of a text file; none when it cannot be read.</summary>
    public static string[] TxtToArray(string path)
    {
        try
        {
            return File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Text list {path} could not be read: {e.Message}");
            return [];
        }
    }
}
