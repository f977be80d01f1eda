namespace Picorte.Engine;

/// <summary>One share as <see cref="HeadlessShareSheet"/> recorded it.</summary>
public sealed record SharePost(string ImagePath, string Text, string Subject);
