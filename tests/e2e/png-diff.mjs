// Compares two screenshots of the same size: the share of pixels whose colour differs by more than a
// small tolerance (idle animations and anti-aliasing move a few pixels between two drawings of one board).
// Usage: node png-diff.mjs A.png B.png MAX_PERCENT. Exit 0 when at most MAX_PERCENT of the pixels differ.
import { readFileSync } from "node:fs";
import { decodePng } from "./png-read.mjs";

const [fileA, fileB, maxPercent = "5"] = process.argv.slice(2);

function decode(file) {
  try {
    return decodePng(readFileSync(file));
  } catch (e) {
    throw new Error(`${file}: ${e.message}`);
  }
}

try {
  const a = decode(fileA), b = decode(fileB);
  if (a.width !== b.width || a.height !== b.height) throw new Error(`sizes differ: ${a.width}x${a.height} and ${b.width}x${b.height}`);
  let differing = 0;
  for (let i = 0; i < a.width * a.height; i++) {
    for (let ch = 0; ch < 3; ch++) {
      if (Math.abs(a.px[i * a.channels + ch] - b.px[i * b.channels + ch]) > 40) {
        differing++;
        break;
      }
    }
  }
  const percent = (100 * differing) / (a.width * a.height);
  console.log(`${percent.toFixed(2)}% of the pixels differ`);
  process.exit(percent <= +maxPercent ? 0 : 1);
} catch (e) {
  console.log(e.message);
  process.exit(1);
}
