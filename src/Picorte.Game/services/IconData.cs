namespace Picorte.Game;

/// <summary>One entry of the icon house-ad feed: caption ("#" for a line break), icon address and the two store pages.</summary>
public readonly record struct IconData(string text, string iconURL, string iOSURL, string androidURL);
