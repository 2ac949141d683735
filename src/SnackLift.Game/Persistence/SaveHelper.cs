using System.Globalization;
using System.Xml;
using System.Xml.Serialization;

namespace SnackLift.Game.Persistence;

/// <summary>Turns a record into its stored XML text and back, with the standard XML serialiser.</summary>
public static class SaveHelper
{
    /// <summary>Stored text larger than this is refused: a record holds a few numbers per level.</summary>
    public const int MaxDocumentChars = 1_000_000;

    private const string XsdPrefix = "xsd";
    private const string XsiPrefix = "xsi";
    private const string XsdNamespace = "http://www.w3.org/2001/XMLSchema";
    private const string XsiNamespace = "http://www.w3.org/2001/XMLSchema-instance";

    /// <summary>Writes the record as indented XML (two blanks a level) with the utf-16 declaration.</summary>
    public static string Serialize<T>(T toSerialize)
    {
        // The stored layout declares xsd before xsi; the serialiser's own default order differs between runtimes.
        var namespaces = new XmlSerializerNamespaces();
        namespaces.Add(XsdPrefix, XsdNamespace);
        namespaces.Add(XsiPrefix, XsiNamespace);
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        SerializerOf<T>.Instance.Serialize(writer, toSerialize, namespaces);
        return writer.ToString();
    }

    /// <summary>
    /// Reads text in the stored layout into a new record. Unknown elements are skipped and missing ones keep the
    /// constructor's values. Throws <see cref="InvalidOperationException"/> for text that cannot be read.
    /// </summary>
    public static T Deserialize<T>(string toDeserialize)
    {
        ArgumentNullException.ThrowIfNull(toDeserialize);
        if (toDeserialize.Length > MaxDocumentChars)
        {
            throw new InvalidOperationException($"the text is {toDeserialize.Length} characters long, more than {MaxDocumentChars}");
        }

        // The serialiser's own text-reader overload would parse a DTD; this reader refuses one and resolves nothing.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxDocumentChars,
        };
        using var text = new StringReader(toDeserialize);
        using var reader = XmlReader.Create(text, settings);
        try
        {
            return (T)SerializerOf<T>.Instance.Deserialize(reader)!;
        }
        catch (XmlException e)
        {
            throw new InvalidOperationException(e.Message, e);
        }
    }

    private static class SerializerOf<T>
    {
        public static readonly XmlSerializer Instance = new(typeof(T));
    }
}
