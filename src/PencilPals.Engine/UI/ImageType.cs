namespace PencilPals.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType { Simple, Filled }
