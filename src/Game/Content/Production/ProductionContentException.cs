/// <summary>A content data file that cannot be used, with the file and the field at fault in the message.</summary>
public sealed class ProductionContentException(string message) : Exception(message);
