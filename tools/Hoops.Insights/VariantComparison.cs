namespace Hoops.Insights;

/// <summary>A variant set against the first (the control) on one rate, with the two-proportion test's z and two-sided p-value.</summary>
public sealed record VariantComparison(string Measure, string Control, string Variant, Proportion ControlRate, Proportion VariantRate, double Z, double P);
