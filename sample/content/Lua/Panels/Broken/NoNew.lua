-- A panel module without "New": the panel opens and works without script calls.
return {}
