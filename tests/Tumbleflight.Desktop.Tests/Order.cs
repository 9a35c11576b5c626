[assembly: TestCollectionOrderer("Tumbleflight.Tests.Ordering.StartsEarlyOrderer", "Tumbleflight.Desktop.Tests")]
