// Engine tests run side by side, each on its own runtime; test journals are kept per thread.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
