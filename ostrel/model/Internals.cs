// The content tests check the kept indexes and log positions against a fresh scan.
[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("OstrelContent.Tests")]
