using System.Xml.Linq;

namespace Corvane.Paving;

/// <summary>A laid piece's element in a design plan, with the image files it wrote into the plan folder.</summary>
public sealed record PlanElementEntry(XElement Element, IReadOnlyList<string> Files);
