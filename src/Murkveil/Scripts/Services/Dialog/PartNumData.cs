namespace Murkveil.Services;

/// <summary>The day and part numbers that name one story day part.</summary>
public readonly record struct PartNumData(int DayNumber, int PartNumber);
