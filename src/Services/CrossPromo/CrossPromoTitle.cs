namespace Vantrel.Services.CrossPromo;

/// <summary>One of the maker's games in the local feed: its store identifier and the colours its pictures are drawn in.</summary>
internal sealed record CrossPromoTitle(string Identifier, string Slug, (byte R, byte G, byte B) Primary, (byte R, byte G, byte B) Accent, int Motif);
