[assembly: TestCollectionOrderer("Tumbleflight.Tests.Ordering.StartsEarlyOrderer", "Tumbleflight.Tests")]
