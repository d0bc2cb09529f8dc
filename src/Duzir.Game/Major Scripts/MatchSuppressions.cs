using System.Diagnostics.CodeAnalysis;

// The match's components keep the public fields the scenes set them up with (their names: .editorconfig).
[assembly: SuppressMessage("Design", "CA1051", Scope = "namespaceanddescendants", Target = "~N:Duzir.Game.MajorScripts", Justification = "Scene-set fields.")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "namespaceanddescendants", Target = "~N:Duzir.Game.MajorScripts", Justification = "Match-wide flags shared across scene loads.")]
[assembly: SuppressMessage("Design", "CA1002", Scope = "namespaceanddescendants", Target = "~N:Duzir.Game.MajorScripts", Justification = "Scene-set lists.")]
[assembly: SuppressMessage("Usage", "CA2227", Scope = "namespaceanddescendants", Target = "~N:Duzir.Game.MajorScripts", Justification = "Scene-set lists.")]
